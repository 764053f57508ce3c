/*
 * Builds the sign-in and sign-up overlay and connects it to a LoginAndRegistrationScreenHandler.
 * Build adds the handler first, then the card, and has LoginPanel and RegistrationPanel each fill
 * one panel, storing its input fields in the handler and returning the panel's node. Both panels
 * cover the same area of the card, so one must be inactive while the other shows; sign-in is the
 * one left active at the start. Logo, close button and privacy link belong to the card itself and
 * stay in place when the panels change.
 */
using Tessaro.Engine;
using Tessaro.Engine.UI;
using Tessaro.Game.Accounts;
using Tessaro.Game.Shell;
using static Tessaro.Game.Scenes.UiKit;

namespace Tessaro.Game.Scenes.Accounts;

/// <summary>The sign-in and sign-up overlay: one card with the login panel and the registration panel.</summary>
public static class LoginAndRegistrationScreenLayout
{
    public const float CardWidth = 640;
    public const float CardHeight = 820;
    public const float FieldWidth = 540;

    public static GameScreen Build(Node parent)
    {
        var pictures = ShellPictures.Of(parent.World);
        var (root, screen) = ScreenRoot(parent, GameScreens.LoginAndRegistrationScreen);
        var handler = root.AddComponent<LoginAndRegistrationScreenHandler>();
        Dim(root);
        var card = Rect(root, "Card", 0, 20, CardWidth, CardHeight);
        Panel(card, "Panel", 0, 0, CardWidth, CardHeight);
        Picture(card, "Logo", pictures.Logo, 0, 344, 34, 64);
        CloseButton(card, pictures, 270, 354, handler.OnCloseButtonClick);

        // The handler needs both panel nodes to switch between them; the text fields inside were
        // already stored by the two methods.
        handler.LoginPanel = LoginPanel(card, handler);
        handler.RegistrationPanel = RegistrationPanel(card, handler);

        // A text link: the image is fully transparent, so that the node has a picture as other
        // buttons do while the label is all that shows. At -362 it lies below the lowest button of
        // either panel, the one that ends at -306.
        var privacy = Rect(card, "PrivacyButton", 0, -362, 360, 64);
        privacy.AddComponent<Image>().Color = Color.Clear;
        Label(privacy, "Label", "Privacy policy", 0, 0, 360, 64, SmallSize, bold: true, Ink.Secondary);
        privacy.AddComponent<Button>().OnClick.AddListener(handler.OnPrivacyAndPolicyButtonClick);

        // Scaled to the side length the handler declares, where the other account screens hand
        // over the picture at its full size.
        handler.defaultAvatarTexture = pictures.DefaultAvatar.Scaled(LoginAndRegistrationScreenHandler.DefaultAvatarSide);
        handler.messageBanner = AccountsUi.Banner(root, pictures, stepsAdvertAside: false);
        PopIn(screen, card);
        return screen;
    }

    private static Node LoginPanel(Node card, LoginAndRegistrationScreenHandler handler)
    {
        var panel = Rect(card, "LoginPanel", 0, 0, CardWidth, CardHeight);
        Label(panel, "Title", "SIGN IN", 0, 262, 520, 60, HeadingSize, bold: true);
        Label(panel, "Subtitle", "Welcome back to the table", 0, 214, 520, 36, SmallSize, bold: false, Ink.Secondary);
        // Both fields report edits to the same callback, as do the four fields of the registration
        // panel, so the callback serves six fields in all.
        handler.emailLoginInputField = AccountsUi.Field(panel, "EmailInputField", "E-mail address", 124, FieldWidth, ContentType.EmailAddress, handler.InputFieldValueChange);
        handler.passwordLoginInputField = AccountsUi.Field(panel, "PasswordInputField", "Password", 30, FieldWidth, ContentType.Password, handler.InputFieldValueChange);
        Pill(panel, "LoginButton", "SIGN IN", 0, -82, FieldWidth, 84, PillStyle.Primary, handler.OnLoginButtonClick, textSize: BodySize + 2)
            .Node.AddComponent<DefaultButton>();
        Label(panel, "NewHere", "New to Tessaro?", 0, -178, 520, 36, SmallSize, bold: false, Ink.Secondary);
        Pill(panel, "DisplayRegistrationPanelButton", "CREATE AN ACCOUNT", 0, -250, FieldWidth, 72, PillStyle.Soft, handler.OnDisplayRegistrationPanelButtonClick);
        return panel;
    }

    private static Node RegistrationPanel(Node card, LoginAndRegistrationScreenHandler handler)
    {
        var panel = Rect(card, "RegistrationPanel", 0, 0, CardWidth, CardHeight);
        Label(panel, "Title", "CREATE ACCOUNT", 0, 262, 520, 60, HeadingSize, bold: true);
        // Four fields 84 apart, from 184 down to -68, take the space where the sign-in panel has
        // two fields 94 apart. Some node names occur in both panels, so reach the fields through
        // the handler and not by name.
        handler.usernameRegistrationInputField = AccountsUi.Field(panel, "UsernameInputField", "User name", 184, FieldWidth, ContentType.Standard, handler.InputFieldValueChange);
        handler.emailRegistrationInputField = AccountsUi.Field(panel, "EmailInputField", "E-mail address", 100, FieldWidth, ContentType.EmailAddress, handler.InputFieldValueChange);
        // The length rule is prompt text here; the field itself is given no minimum.
        handler.passwordRegistrationInputField = AccountsUi.Field(panel, "PasswordInputField", "Password (8 characters or more)", 16, FieldWidth, ContentType.Password, handler.InputFieldValueChange);
        handler.confirmPasswordRegistrationInputField = AccountsUi.Field(panel, "ConfirmPasswordInputField", "Confirm password", -68, FieldWidth, ContentType.Password, handler.InputFieldValueChange);
        Pill(panel, "SignupButton", "SIGN UP", 0, -170, FieldWidth, 84, PillStyle.Primary, handler.OnSignupButtonClick, textSize: BodySize + 2)
            .Node.AddComponent<DefaultButton>();
        Pill(panel, "DisplayLoginPanelButton", "I HAVE AN ACCOUNT", 0, -270, FieldWidth, 72, PillStyle.Soft, handler.OnDisplayLoginPanelButtonClick);
        // Both panels would overlap on the card if this one started active.
        panel.SetActive(false);
        return panel;
    }
}
