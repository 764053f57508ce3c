/*
 * Builds the shop's four overlays and connects them to the two components that drive them. The
 * package panel belongs to an iap_script created here, while the other three are handed to the
 * CoinPurchase singleton, whose methods serve as their button actions and whose fields receive the
 * labels, inputs and nodes. The wallet must therefore be registered in the world before Build
 * runs. Everything the player should not see yet is deactivated during building, and showing it
 * later is left to those components.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Coins;
using Tessaro.Game.Scenes.Accounts;
using Tessaro.Protocol.Payments;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Coins;

/// <summary>
/// The coin shop over the main menu: the package panel, the purchase form, the account id panel and the withdraw
/// form, each a card over a dimmed menu. The forms belong to the wallet, which is given them here.
/// </summary>
public static class CoinFormsLayout
{
    /// <summary>
    /// Card is the one place that uses this width; FieldWidth leaves 50 free on each side of it.
    /// </summary>
    public const float CardWidth = 640;
    public const float FieldWidth = 540;

    /// <summary>Builds the forms under <paramref name="root"/> and answers the package panel.</summary>
    public static Node Build(Node root, ShellPictures pictures)
    {
        // The wallet may be absent. Its forms are then skipped, because their buttons bind
        // directly to its methods, and only the package panel is built.
        var wallet = root.World.Singletons.Get<CoinPurchase>();
        var packages = PackagePanel(root, pictures);
        if (wallet is not null)
        {
            PurchaseForm(root, pictures, wallet);
            AccountIdPanel(root, pictures, wallet);
            PayoutPanel(root, pictures, wallet);
        }
        return packages;
    }

    /// <summary>
    /// Adds the iap_script first, since the close button and the offers bind to its methods, then
    /// fills its panel and coin label fields. The panel is returned hidden, so the caller needs the
    /// result to open it.
    /// </summary>
    private static Node PackagePanel(Node root, ShellPictures pictures)
    {
        var panel = Rect(root, "IapPanel", 0, 0, Camera.CanvasWidth, Camera.CanvasHeight);
        var shop = panel.AddComponent<iap_script>();
        shop.iap_panel = panel;
        Dim(panel);
        var card = Card(panel, "Card", 40, 620, pictures, shop.back_iap);
        Label(card, "Title", "COIN SHOP", 0, 236, 520, 60, HeadingSize, bold: true);
        var balance = Rect(card, "Balance", 0, 176, 300, 50);
        Picture(balance, "CoinIcon", pictures.Coin, -60, 0, 40, 40);
        // The text is only a starting value; the label is stored on the script so that the balance
        // can be written into it.
        shop.coin_txt = Label(balance, "CoinText", ": 0", 50, 0, 160, 50, BodySize + 2, bold: true, Ink.Primary, TextAlignment.MiddleLeft);

        (int Dollars, Action Buy)[] offers =
        [
            (CoinPackages.SmallDollars, shop.purchase_small_package),
            (CoinPackages.MediumDollars, shop.purchase_medium_package),
            (CoinPackages.LargeDollars, shop.pruchase_large_package),
        ];
        // Rows are 100 high and step down by 120, so the three offers sit at 70, -50 and -170 with
        // a gap of 20. A fourth would land at -290, on top of the rate line at -268.
        var y = 70f;
        foreach (var (dollars, buy) in offers)
        {
            Package(card, pictures, dollars, y, buy);
            y -= 120;
        }
        // This rate is plain text, not computed from CoinPackages, so a change of rate there must
        // be repeated here and in the payout form.
        Label(card, "Rate", "100 coins for every dollar, both ways", 0, -268, 560, 30, SmallSize, bold: false, Ink.Secondary);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes one offer row that is a button as a whole. The coin count is looked up from the price,
    /// so the row shows what CoinPackages grants for that many dollars.
    /// </summary>
    private static void Package(Node card, ShellPictures pictures, int dollars, float y, Action buy)
    {
        // CoinsFor can answer null; reading Value then throws. Only pass amounts that CoinPackages
        // knows, such as its own constants.
        var coins = CoinPackages.CoinsFor(dollars)!.Value;
        var row = Fill(card, $"Package{dollars}", 0, y, FieldWidth, 100, Palette.ChipLight, 20);
        Themed(row, Palette.ChipLight, Palette.ChipDark);
        row.Node.AddComponent<ChoosePackage>();
        row.Node.AddComponent<Button>().OnClick.AddListener(buy);
        Picture(row.Node, "CoinIcon", pictures.Coin, -222, 0, 56, 56);
        Label(row.Node, "Coins", $"{coins} COINS", -40, 0, 280, 60, BodySize + 2, bold: true, Ink.Primary, TextAlignment.MiddleLeft);
        var price = Fill(row.Node, "Price", 190, 0, 130, 64, Palette.Accent, 32);
        // The price chip lies over the row's button, so it lets pointer hits through to it.
        price.RaycastTarget = false;
        Label(price.Node, "Label", $"${dollars}", 0, 0, 130, 64, BodySize, bold: true, Ink.OnAccent);
    }

    /// <summary>
    /// Makes a form of two parts that are shown separately: the dimmed background with the status
    /// line, and the card with the inputs. The form node itself stays active and only the parts are
    /// hidden, so showing either one takes a single SetActive.
    /// </summary>
    private static void PurchaseForm(Node root, ShellPictures pictures, CoinPurchase wallet)
    {
        var form = Rect(root, "PurchaseForm", 0, 0, Camera.CanvasWidth, Camera.CanvasHeight);
        // Dim's image is kept because the wallet switches the backdrop through it, and the status
        // chip is its child, so the two appear and vanish together.
        var background = Dim(form);
        background.Node.SetActive(false);
        // The status line sits on the dimmed menu below the card, so it reads while the card is hidden too.
        var chip = Fill(background.Node, "Status", 0, -372, FieldWidth, 76, Palette.PanelDark.WithAlpha(0.92f), 38);
        // The card's lower edge is at 60 - 310 = -250 and the chip's top at -372 + 38 = -334, so
        // they do not overlap when both are shown.
        chip.RaycastTarget = false;
        var message = Label(chip.Node, "Message", PaymentTexts.Prompt, 0, 0, FieldWidth - 32, 70, SmallSize + 2, bold: true, Ink.OnTable);

        var contents = Card(form, "Contents", 60, 620, pictures, wallet.Close);
        Label(contents, "Title", "PAY WITH ZELVO", 0, 250, 520, 60, HeadingSize, bold: true);
        var package = Label(contents, "PackageText", "", 0, 196, 520, 40, BodySize, bold: true, Ink.Primary);
        package.Color = Palette.Accent;
        // The label's ModeResponse holds one colour for each theme. Setting only Color would leave
        // its ink colours there, so both are set to the accent. Label must have attached the
        // component, or the next line throws.
        var accent = package.Node.GetComponent<Shell.ModeResponse>()!;
        (accent.lightModeColor, accent.darkModeColor) = (Palette.Accent, Palette.Accent);
        Label(contents, "Subtitle", "Sign in to your payment account", 0, 152, 520, 34, SmallSize, bold: false, Ink.Secondary);
        wallet.email = AccountsUi.Field(contents, "EmailInputField", "Payment e-mail", 74, FieldWidth, ContentType.EmailAddress);
        wallet.password = AccountsUi.Field(contents, "PasswordInputField", "Payment password", -12, FieldWidth, ContentType.Password);
        // The whole pill is kept, not just its node, so the wallet can control the button's state.
        wallet.transactionBtn = Pill(contents, "PayButton", "PAY", 0, -114, FieldWidth, 84, PillStyle.Primary, wallet.MakeTransaction, textSize: BodySize + 2);
        wallet.sandboxHint = Label(contents, "SandboxHint", "", 0, -222, FieldWidth, 70, SmallSize, bold: false, Ink.Secondary);
        wallet.packageText = package;
        // Hides the card only; the background was hidden on its own above.
        contents.SetActive(false);

        wallet.contents = contents;
        wallet.backgroundImage = background;
        wallet.message = message;
    }

    /// <summary>
    /// Shows the player's account id with ways to copy it, pay on the web or go on to withdrawing.
    /// The id and info labels start empty and are filled through the wallet's fields.
    /// </summary>
    private static void AccountIdPanel(Node root, ShellPictures pictures, CoinPurchase wallet)
    {
        var panel = Rect(root, "TransactionScreen", 0, 0, Camera.CanvasWidth, Camera.CanvasHeight);
        Dim(panel);
        var card = Card(panel, "Card", 20, 660, pictures, wallet.CloseTransactionScreen);
        Label(card, "Title", "COINS AND MONEY", 0, 256, 520, 60, HeadingSize, bold: true);
        Label(card, "Subtitle", "Your game account id, for the payment web page", 0, 200, 560, 34, SmallSize, bold: false, Ink.Secondary);
        var idBox = Fill(card, "IdBox", 0, 130, FieldWidth, 76, Palette.ChipLight, 16);
        Themed(idBox, Palette.ChipLight, Palette.ChipDark);
        idBox.RaycastTarget = false;
        wallet.userID = Label(idBox.Node, "UserId", "", 0, 0, FieldWidth - 24, 70, SmallSize, bold: true);
        Pill(card, "CopyButton", "COPY ID", 0, 38, FieldWidth, 72, PillStyle.Soft, wallet.CopyText);
        wallet.info = Label(card, "Info", "", 0, -18, FieldWidth, 34, SmallSize, bold: true, Ink.Secondary);
        Pill(card, "WebPayButton", "PAY ON THE WEB", 0, -96, FieldWidth, 84, PillStyle.Primary, wallet.MakeTranscationusingURL, textSize: BodySize + 2);
        // Leads on to the form built by PayoutPanel, which the wallet reaches through its
        // payoutPannel field.
        Pill(card, "WithdrawButton", "WITHDRAW COINS", 0, -200, FieldWidth, 84, PillStyle.Soft, wallet.payoutPannelActivate, textSize: BodySize + 2);
        panel.SetActive(false);
        wallet.TransactionScreen = panel;
    }

    /// <summary>
    /// Builds the withdraw form and a waiting overlay inside the same panel. Amount changes go to
    /// the wallet's OntextValueChange, and the wallet gets every label and input it needs to check
    /// and send the request.
    /// </summary>
    private static void PayoutPanel(Node root, ShellPictures pictures, CoinPurchase wallet)
    {
        var panel = Rect(root, "PayoutPanel", 0, 0, Camera.CanvasWidth, Camera.CanvasHeight);
        Dim(panel);
        var card = Card(panel, "Card", 20, 760, pictures, wallet.ClosePayout);
        Label(card, "Title", "WITHDRAW COINS", 0, 312, 520, 60, HeadingSize, bold: true);
        var available = Rect(card, "Available", 0, 254, 400, 50);
        Label(available, "Caption", "Available", -84, 0, 160, 50, SmallSize + 2, bold: false, Ink.Secondary, TextAlignment.MiddleRight);
        Picture(available, "CoinIcon", pictures.Coin, 24, 0, 40, 40);
        wallet.availableCoins = Label(available, "Coins", "0", 118, 0, 140, 50, BodySize + 2, bold: true, Ink.Primary, TextAlignment.MiddleLeft);
        // The change callback is passed in with the field, so it is attached before the PayoutInfo
        // label and PayoutButton below are assigned. Setting text on the field at this point could
        // run it too early.
        wallet.CoinstoConvert = AccountsUi.Field(card, "CoinsInputField", "Coins to withdraw", 174, FieldWidth, ContentType.IntegerNumber, wallet.OntextValueChange);
        wallet.PayoutInfo = Label(card, "PayoutInfo", "", 0, 110, FieldWidth, 40, SmallSize + 2, bold: true, Ink.Secondary);
        Label(card, "Subtitle", "Paid into your payment account", 0, 64, 520, 34, SmallSize, bold: false, Ink.Secondary);
        wallet.payoutEmail = AccountsUi.Field(card, "EmailInputField", "Payment e-mail", -6, FieldWidth, ContentType.EmailAddress);
        wallet.payoutPassword = AccountsUi.Field(card, "PasswordInputField", "Payment password", -92, FieldWidth, ContentType.Password);
        wallet.PayoutButton = Pill(card, "PayoutButton", "WITHDRAW", 0, -196, FieldWidth, 84, PillStyle.Primary, wallet.Payout, textSize: BodySize + 2);
        // Starts disabled because no amount has been entered yet; the wallet holds the button and
        // can enable it.
        wallet.PayoutButton.Interactable = false;
        Label(card, "Rate", "100 coins make one dollar", 0, -276, 520, 30, SmallSize, bold: false, Ink.Secondary);

        // The overlay is a child of the panel, not of the card, so it spans the full canvas and
        // disappears when the panel is hidden. It has its own active flag, so opening the panel
        // does not show it.
        var busy = Rect(panel, "LoadingScreen", 0, 0, Camera.CanvasWidth, Camera.CanvasHeight);
        Dim(busy);
        Picture(busy, "Spinner", pictures.Spinner, 0, 40, 128, 128, Palette.Accent).Node.AddComponent<Spinner>();
        Label(busy, "Message", "Withdrawing your coins…", 0, -70, 600, 50, BodySize, bold: true, Ink.OnTable);
        busy.SetActive(false);
        panel.SetActive(false);
        wallet.payoutPannel = panel;
        wallet.LoadingScreen = busy;
    }

    /// <summary>A centred card with its close button; answers the card.</summary>
    private static Node Card(Node parent, string name, float y, float height, ShellPictures pictures, Action onClose)
    {
        // The content of a card is placed from the card's centre, so y moves everything together.
        // The close button follows the height: 620 puts it at (270, 264), 760 at (270, 334).
        var card = Rect(parent, name, 0, y, CardWidth, height);
        Panel(card, "Panel", 0, 0, CardWidth, height);
        CloseButton(card, pictures, CardWidth / 2 - 50, height / 2 - 46, onClose);
        return card;
    }
}
