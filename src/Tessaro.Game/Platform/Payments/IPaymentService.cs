namespace Tessaro.Game.Platform.Payments;

/// <summary>
/// Buying and withdrawing coins through the game server, which alone talks to the payment company and moves the
/// coins. The tasks never fault: every way a request can end is a <see cref="PaymentReply"/>.
/// </summary>
public interface IPaymentService
{
    /// <summary>Signs in to the payment company; the reply carries the company's token.</summary>
    Task<PaymentReply> SignInAsync(string email, string password);

    /// <summary>Pays for the package priced <paramref name="dollars"/>; the server credits its coins and answers the balance.</summary>
    Task<PaymentReply> PurchaseAsync(string token, int dollars);

    /// <summary>Debits <paramref name="coins"/> and pays them out; the coins come back when the company does not pay.</summary>
    Task<PaymentReply> WithdrawAsync(string email, string password, int coins);
}
