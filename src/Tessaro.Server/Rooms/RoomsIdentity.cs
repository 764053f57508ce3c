namespace Tessaro.Server.Rooms;

/// <summary>Who a rooms connection belongs to, as its token proved: an account (with its user name) or a guest.</summary>
internal sealed record RoomsIdentity(string AccountId, string GuestId, string Name)
{
    public bool IsGuest => AccountId.Length == 0;

    /// <summary>One key per account and per guest, for counting connections.</summary>
    public string Key => IsGuest ? "guest:" + GuestId : "account:" + AccountId;
}
