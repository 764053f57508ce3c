using System.Collections;
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Platform.Backend;
using Tessaro.Game.Platform.Payments;
using Tessaro.Game.Settings;
using Tessaro.Game.Shell;

#pragma warning disable IDE1006 // the payment forms' established member names

namespace Tessaro.Game.Coins;

// The purchase form: sign in to the payment company through the game server, then pay for the chosen package;
// the server credits the coins and answers the balance, which the wallet takes as read.
public partial class CoinPurchase
{
    public const string PaymentEmailKey = PreferenceKeys.PaymentEmail;
    public const float ResultSeconds = 2f;

    /// <summary>How often a sign-in whose token holds a backslash is made again before the form gives up.</summary>
    public const int BackslashTokenRetries = 3;

    public Node? contents;
    public Image? backgroundImage;
    public InputField? email;
    public InputField? password;
    public Text? message;
    public Button? transactionBtn;
    public int amountToPurchase;
    public int coinPurchased;

    /// <summary>Shows the installation's sandbox hint (the demo payment account) under the form's fields.</summary>
    public Text? sandboxHint;

    /// <summary>Names the chosen package on the form.</summary>
    public Text? packageText;

    private int backslashRetriesLeft;

    public void OpenPurchase(int amount, int coins)
    {
        contents?.SetActive(true);
        SetInteractable(transactionBtn, true);
        if (email is not null)
        {
            email.Text = World.Preferences.GetString(PaymentEmailKey, "");
        }
        amountToPurchase = amount;
        coinPurchased = coins;
        SetText(packageText, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{coins} COINS FOR ${amount}"));
        backgroundImage?.Node.SetActive(true);
        if (sandboxHint is not null && World.Services.TryGet<InstallationSettings>(out var settings))
        {
            sandboxHint.Value = settings.Payment.SandboxHint;
        }
    }

    public void Close()
    {
        contents?.SetActive(false);
        backgroundImage?.Node.SetActive(false);
        ClearPassword(password);
    }

    /// <summary>The pay button: a fresh purchase, with its own allowance of repeated sign-ins.</summary>
    public void MakeTransaction()
    {
        backslashRetriesLeft = BackslashTokenRetries;
        StartTransaction();
    }

    private void StartTransaction()
    {
        StartCoroutine(DoTransaction());
        SetInteractable(transactionBtn, false);
    }

    public IEnumerator DoTransaction()
    {
        UIManager.Instance?.ActivateScreen(GameScreens.LoadingScreen);
        contents?.SetActive(false);
        var service = Payments();
        var signIn = service?.SignInAsync(email?.Text ?? "", password?.Text ?? "") ?? Task.FromResult(new PaymentReply(PaymentStatus.Refused));
        yield return signIn;
        var session = signIn.GetAwaiter().GetResult();
        if (!session.Ok || session.Token.Length == 0
            || (session.Token.Contains('\\', StringComparison.Ordinal) && backslashRetriesLeft == 0))
        {
            ShowPurchaseFailure(PaymentTexts.WrongCredentials);
            yield break;
        }

        if (session.Token.Contains('\\', StringComparison.Ordinal))
        {
            // An escaped character in the company's answer: a new sign-in gives a new token.
            backslashRetriesLeft--;
            StartTransaction();
            yield break;
        }

        var payment = service!.PurchaseAsync(session.Token, amountToPurchase);
        yield return payment;
        var paid = payment.GetAwaiter().GetResult();
        if (!paid.Ok)
        {
            ShowPurchaseFailure(paid.Status == PaymentStatus.InsufficientBalance ? PaymentTexts.InsufficientBalance : PaymentTexts.TryLater);
            yield break;
        }

        SetText(message, PaymentTexts.Purchased);
        World.Preferences.SetString(PaymentEmailKey, email?.Text ?? "");
        UIManager.Instance?.DeactivateScreen(GameScreens.LoadingScreen);
        TakeBalanceFromServer(paid.Balance);
        yield return Wait.Seconds(ResultSeconds);
        SetInteractable(transactionBtn, true);
        SetText(message, PaymentTexts.Prompt);
        Close();
    }

    private void ShowPurchaseFailure(string text)
    {
        UIManager.Instance?.DeactivateScreen(GameScreens.LoadingScreen);
        contents?.SetActive(true);
        SetInteractable(transactionBtn, true);
        SetText(message, text);
        ClearPassword(password);
    }

    /// <summary>The payment service of the host, else one over the game server this world's backend talks to.</summary>
    private IPaymentService? Payments()
    {
        if (World.Services.TryGet<IPaymentService>(out var service))
        {
            return service;
        }
        if (World.Services.TryGet<IBackendService>(out var backend) && backend is HttpBackendService http)
        {
            var made = new HttpPaymentService(http);
            World.Services.Set<IPaymentService>(made);
            return made;
        }
        World.Log.Error("No payment service is available");
        return null;
    }

    private static void ClearPassword(InputField? field) => field?.SetTextWithoutNotify("");

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }
}
