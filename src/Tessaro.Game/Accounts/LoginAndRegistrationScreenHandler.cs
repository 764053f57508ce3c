/*
 * Runs the two form panels and starts the backend request each one leads to. Enabling the screen
 * opens the login panel with empty fields, and the panel buttons switch between the forms,
 * clearing the one being opened. A submit button reads its fields, shows the first problem found
 * on the message banner, or else raises the loading screen and calls the backend. The answer
 * arrives at OnLoginComplete or OnRegistrationComplete, which take over from there and deal with
 * the loading screen. Backend and wallet are looked up in the world on each use and may be absent.
 */
using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Engine.Platform;
using Tessaro.Engine.UI;
using Tessaro.Game.Coins;
using Tessaro.Game.Settings;
using Tessaro.Game.Shell;
using Tessaro.Protocol.Backend;

namespace Tessaro.Game.Accounts;

/// <summary>
/// The sign-in and sign-up screen: checks the forms, signs in or creates the account, loads the record and the
/// avatar, fills the profile cache and opens the main screen. Also puts freshly read or uploaded avatars on the
/// main and profile screens.
/// </summary>
public sealed partial class LoginAndRegistrationScreenHandler : Component, IBackHandler
{
    public const string NotConnectedMessage = "Internet connection interrupted";
    public const string ErrorMessage = "Error";
    public const string LoggedInMessage = "Successfully logged in";
    public const string RegisteredMessage = "Successfully registered";
    public const string AvatarNotFetchedLine = "Error! Avatar picture not fetched";
    /// <summary>
    /// The message in SignupProblem spells this number out, so changing the value means changing
    /// that text too.
    /// </summary>
    public const int MinUsernameLength = 3;
    /// <summary>
    /// Taken from the backend's limits so that form and backend agree; the "8" in the SignupProblem
    /// message is fixed text and does not follow it.
    /// </summary>
    public const int MinPasswordLength = BackendLimits.MinPasswordLength;
    /// <summary>
    /// Sent as both width and height when OnRegistrationComplete uploads the default avatar.
    /// </summary>
    public const int DefaultAvatarSide = 100;

    /// <summary>
    /// These references start as null and must be assigned before the screen is enabled, since
    /// OnEnable uses the panels and login fields at once.
    /// </summary>
    public Node LoginPanel = null!;
    public InputField emailLoginInputField = null!;
    public InputField passwordLoginInputField = null!;
    public Node RegistrationPanel = null!;
    public Texture defaultAvatarTexture = null!;
    public InputField usernameRegistrationInputField = null!;
    public InputField emailRegistrationInputField = null!;
    public InputField passwordRegistrationInputField = null!;
    public InputField confirmPasswordRegistrationInputField = null!;

    /// <summary>The banner with its parts (animator, icon, error and success pictures, text).</summary>
    public MessageBanner messageBanner = null!;

    /// <summary>The e-mail of the last sign-in press, for a record that must be completed.</summary>
    private string signInEmail = "";

    protected override void OnEnable()
    {
        // Only the login fields need clearing here; the registration fields are cleared when their
        // panel is opened.
        ResetLoginInputFields();
        LoginPanel.SetActive(true);
        RegistrationPanel.SetActive(false);
        AccountScreens.HideMessageIfShown(messageBanner);
        // OnCloseButtonClick brings the ad back, so the two calls belong together.
        AccountScreens.HideBannerAd(World);
    }

    public void OnDisplayLoginPanelButtonClick()
    {
        ResetLoginInputFields();
        LoginPanel.SetActive(true);
        RegistrationPanel.SetActive(false);
        AccountScreens.PlayButtonSound(World);
    }

    public void OnDisplayRegistrationPanelButtonClick()
    {
        // Cleared on opening, so a password typed on an earlier visit does not reappear.
        ResetSignupInputFields();
        LoginPanel.SetActive(false);
        RegistrationPanel.SetActive(true);
        AccountScreens.PlayButtonSound(World);
    }

    public bool OnBack()
    {
        // Back takes the same route as the close button, so the ad returns and the sound plays in
        // both cases.
        OnCloseButtonClick();
        return true;
    }

    public void OnCloseButtonClick()
    {
        AccountScreens.Hide(World, GameScreens.LoginAndRegistrationScreen);
        AccountScreens.DisplayBannerAd(World);
        AccountScreens.PlayButtonSound(World);
    }

    /// <summary>
    /// Editing a field dismisses the previous message, which may no longer apply to what is typed.
    /// </summary>
    public void InputFieldValueChange() => AccountScreens.HideMessageIfShown(messageBanner);

    public void OnPrivacyAndPolicyButtonClick()
    {
        // With no settings registered or an empty policy address no browser is opened, but the
        // button still sounds.
        if (World.Services.TryGet<InstallationSettings>(out var settings) && settings.Web.PrivacyPolicy.Length > 0)
        {
            World.Services.Get<ISystemBrowser>().Open(settings.Web.PrivacyPolicy);
        }

        AccountScreens.PlayButtonSound(World);
    }

    public void OnLoginButtonClick()
    {
        var email = emailLoginInputField.Text;
        var password = passwordLoginInputField.Text;
        signInEmail = email;
        // The checks run in order and only the first failure is shown; a lost connection comes
        // before any complaint about the fields.
        if (!AccountScreens.Connected(World))
        {
            DisplayErrorMessage(NotConnectedMessage);
        }
        else if (IsBlank(email))
        {
            DisplayErrorMessage("Enter email address");
        }
        else if (IsBlank(password))
        {
            // Sign-in asks only for a non-blank password; the minimum length is checked at
            // sign-up.
            DisplayErrorMessage("Enter password");
        }
        else if (Backend() is { } backend)
        {
            // Shown before the request, because a failure answered at once hides this screen and a
            // later Show would leave it up.
            AccountScreens.Show(World, GameScreens.LoadingScreen);
            backend.LoginUser(email, password, OnLoginComplete);
        }

        AccountScreens.PlayButtonSound(World);
    }

    public void OnSignupButtonClick()
    {
        var username = usernameRegistrationInputField.Text;
        var email = emailRegistrationInputField.Text;
        var password = passwordRegistrationInputField.Text;
        var confirmation = confirmPasswordRegistrationInputField.Text;
        // The rules sit in a static method that takes plain values, so they can be checked without
        // a world or input fields.
        var problem = SignupProblem(AccountScreens.Connected(World), username, email, password, confirmation);
        if (problem is not null)
        {
            DisplayErrorMessage(problem);
        }
        else if (Backend() is { } backend)
        {
            AccountScreens.Show(World, GameScreens.LoadingScreen);
            // The counters keep their zero defaults. The password travels in this object only for
            // RegisterUser, and OnRegistrationComplete blanks it before the record is written.
            var user = new User { username = username, email = email, password = password };
            backend.RegisterUser(user, OnRegistrationComplete);
        }

        AccountScreens.PlayButtonSound(World);
    }

    /// <summary>The message of the first sign-up check that fails, in their order; null when all pass.</summary>
    public static string? SignupProblem(bool connected, string username, string email, string password, string confirmation)
    {
        if (!connected)
        {
            return NotConnectedMessage;
        }

        // Blank comes before length, so a name of three spaces is reported as missing although it
        // has three characters.
        if (IsBlank(username))
        {
            return "Enter username";
        }

        if (BackendLimits.TypedLength(username) < MinUsernameLength)
        {
            return "Enter username having at least 3 characters";
        }

        if (IsBlank(email))
        {
            return "Enter email address";
        }

        if (IsBlank(password))
        {
            return "Enter password";
        }

        // Tested before the password's length: password "abc" with an empty confirmation gives
        // "Enter confirm password", not the length message.
        if (IsBlank(confirmation))
        {
            return "Enter confirm password";
        }

        if (BackendLimits.TypedLength(password) < MinPasswordLength)
        {
            return "Enter a password having at least 8 characters";
        }

        // An ordinal comparison is exact, so "Secret12" and "secret12" do not match.
        if (!string.Equals(password, confirmation, StringComparison.Ordinal))
        {
            return "Your password doesn't match";
        }

        return null;
    }

    public void ResetLoginInputFields()
    {
        emailLoginInputField.Text = "";
        passwordLoginInputField.Text = "";
    }

    public void ResetSignupInputFields()
    {
        usernameRegistrationInputField.Text = "";
        emailRegistrationInputField.Text = "";
        passwordRegistrationInputField.Text = "";
        confirmPasswordRegistrationInputField.Text = "";
    }

    public void DisplayErrorMessage(string message) => messageBanner.DisplayErrorMessage(message);

    public void DisplaySuccessMessage(string message) => messageBanner.DisplaySuccessMessage(message);

    public void HideMessage() => messageBanner.HideMessage();

    /// <summary>
    /// Null, empty and whitespace-only text all count as blank.
    /// </summary>
    private static bool IsBlank(string text) => string.IsNullOrWhiteSpace(text);

    /// <summary>
    /// Null when the world has no manager, so callers test the result; the pattern with
    /// SignedInUserId also requires a signed-in account.
    /// </summary>
    private FirebaseManager? Backend() => FirebaseManager.InstanceOf(World);

    /// <summary>
    /// May be null, in which case GetUserFromDatabase skips the refresh and still reads the record.
    /// </summary>
    private CoinPurchase? Wallet() => CoinPurchase.InstanceOf(World);
}
