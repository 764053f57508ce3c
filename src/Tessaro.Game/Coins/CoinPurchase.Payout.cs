/*
 * Lets the player copy the signed-in account id or open the payment web page, and runs the form
 * that withdraws coins. OntextValueChange checks the typed amount against the cached Coins and
 * switches the button; Payout then starts PayoutCoins, which waits for the payment service's
 * reply. Nothing here subtracts coins itself: the new balance comes from that reply through
 * TakeBalanceFromServer, which the purchase form uses too.
 */
using System.Collections;
using System.Globalization;
using Tessaro.Engine;
using Tessaro.Engine.Platform;
using Tessaro.Engine.UI;
using Tessaro.Game.Accounts;
using Tessaro.Game.Platform.Payments;
using Tessaro.Game.Shell;
using Tessaro.Protocol.Payments;

#pragma warning disable IDE1006 // the payment forms' established member names

namespace Tessaro.Game.Coins;

// The account id panel (copy the id, pay on the company's web page) and the withdraw form. A withdrawal is made
// by the game server, which takes the coins first and gives them back when the company does not pay.
public partial class CoinPurchase
{
    public Node? TransactionScreen;
    public Text? userID;
    public Text? info;
    public Node? payoutPannel;
    public Text? availableCoins;
    public InputField? CoinstoConvert;
    public Text? PayoutInfo;
    public Button? PayoutButton;
    public InputField? payoutEmail;
    public InputField? payoutPassword;

    /// <summary>The wallet's own busy indicator, shown while a withdrawal runs.</summary>
    public Node? LoadingScreen;

    /// <summary>Not read or written by the game.</summary>
    public Text? CoinsonMenu;

    /// <summary>
    /// Keeps the shown balance current when the event fires; payoutPannelActivate also fills it by
    /// hand, so an opened form needs no event first.
    /// </summary>
    partial void OnStartMore() => CoinUpdateEvent += payoutCoinUpdate;

    public void OpenForTransaction()
    {
        SetText(info, "");
        SetText(userID, FirebaseManager.InstanceOf(World)?.SignedInUserId ?? "");
        TransactionScreen?.SetActive(true);
    }

    /// <summary>Closes the account id panel and, with it, the withdraw form.</summary>
    public void CloseTransactionScreen()
    {
        // Goes through ClosePayout so that the typed password is wiped as well.
        ClosePayout();
        TransactionScreen?.SetActive(false);
    }

    public void CopyText()
    {
        if (World.Services.TryGet<IClipboard>(out var clipboard))
        {
            clipboard.SetText(userID?.Value ?? "");
        }
        SetText(info, PaymentTexts.Copied);
    }

    public void MakeTranscationusingURL()
    {
        var page = AppSettings.Of(World).Web.PaymentPage;
        if (string.IsNullOrWhiteSpace(page))
        {
            World.Log.Error("No payment page address is configured");
            return;
        }
        if (World.Services.TryGet<ISystemBrowser>(out var browser))
        {
            browser.Open(page);
        }
    }

    public void payoutPannelActivate()
    {
        payoutPannel?.SetActive(true);
        SetText(PayoutInfo, "");
        // Cleared without notifying, because OntextValueChange would answer an empty field with
        // InvalidNumber. The button must therefore be switched off by hand.
        CoinstoConvert?.SetTextWithoutNotify("");
        SetInteractable(PayoutButton, false);
        payoutCoinUpdate();
    }

    public void ClosePayout()
    {
        payoutPannel?.SetActive(false);
        ClearPassword(payoutPassword);
    }

    public void payoutCoinUpdate() => SetText(availableCoins, Coins.ToString(CultureInfo.InvariantCulture));

    public void OntextValueChange()
    {
        var text = CoinstoConvert?.Text ?? "";
        // Only a sign and digits parse: "2.5", "1,000" and values beyond int fail, while "-5"
        // parses and is caught by the second test. With 500 coins, "500" is accepted and "501"
        // gives NotEnoughCoins.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var coins) || coins <= 0)
        {
            SetText(PayoutInfo, PaymentTexts.InvalidNumber);
            SetInteractable(PayoutButton, false);
        }
        else if (coins > Coins)
        {
            SetText(PayoutInfo, PaymentTexts.NotEnoughCoins);
            SetInteractable(PayoutButton, false);
        }
        else
        {
            SetText(PayoutInfo, PaymentTexts.YouWillGet + CoinPackages.DollarText(coins));
            SetInteractable(PayoutButton, true);
        }
    }

    public void Payout()
    {
        StartCoroutine(PayoutCoins());
        LoadingScreen?.SetActive(true);
    }

    public IEnumerator PayoutCoins()
    {
        // A failed parse leaves coins at 0, which keeps the button off after a refusal.
        int.TryParse(CoinstoConvert?.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var coins);
        SetInteractable(PayoutButton, false);
        var service = Payments();
        // Without a service a ready Refused reply takes its place, so the failure branch below
        // handles both cases.
        var request = service?.WithdrawAsync(payoutEmail?.Text ?? "", payoutPassword?.Text ?? "", coins)
            ?? Task.FromResult(new PaymentReply(PaymentStatus.Refused));
        yield return request;
        var reply = request.GetAwaiter().GetResult();
        LoadingScreen?.SetActive(false);
        if (!reply.Ok)
        {
            // Refused and any status not listed end in WrongCredentials.
            SetText(PayoutInfo, reply.Status switch
            {
                PaymentStatus.Failed => PaymentTexts.TryLater,
                PaymentStatus.NotEnoughCoins => PaymentTexts.NotEnoughCoins,
                _ => PaymentTexts.WrongCredentials,
            });
            ClearPassword(payoutPassword);
            // The coins field still holds a valid request: the player may try again at once.
            SetInteractable(PayoutButton, coins > 0 && coins <= Coins);
            yield break;
        }

        SetText(PayoutInfo, PaymentTexts.Withdrawn);
        // Counts as the newest balance read: if four reads were issued before, this becomes the
        // fifth, and a late answer to the fourth is dropped instead of restoring the old balance.
        TakeBalanceFromServer(reply.Balance);
        // Typing during the request may have switched the button on again through
        // OntextValueChange.
        SetInteractable(PayoutButton, false);
        yield return Wait.Seconds(ResultSeconds);
        CoinstoConvert?.SetTextWithoutNotify("");
        // The same can happen during the pause, and the silent clearing above does not run the
        // check.
        SetInteractable(PayoutButton, false);
    }
}
