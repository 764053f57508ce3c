/*
 * Plays through signing in and signing up on the real screen, from typed fields and clicked
 * buttons to the stored record, the cached preferences and the screens left showing. ScreenFixture
 * supplies the world and the backend; a click starts the work, and Steps, StepUntil or StepSeconds
 * let the answers arrive before anything is asserted. OpenSignIn has to come before fields or
 * buttons are used. PreferenceManager is read inside World.In, so that the values belong to the
 * fixture's world.
 */
using Tessaro.Engine.Pictures;
using Tessaro.Game.Accounts;
using Tessaro.Game.Platform.Backend;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Accounts;

public class LoginAndRegistrationScreenTests
{
    /// <summary>
    /// Shared by the tests that go through a whole sign-in or sign-up. The parameters of the two
    /// theories carry the same names and hide these constants there.
    /// </summary>
    private const string email = "ana@example.com";
    private const string password = "tiles4ever";

    /// <summary>
    /// Each row fails at a different point, and the first row fails everything at once, which
    /// proves that the connection is checked before the fields. Text of nothing but spaces counts
    /// as empty.
    /// </summary>
    [Theory]
    [InlineData(false, "", "", "Internet connection interrupted")]
    [InlineData(true, "", "secret123", "Enter email address")]
    [InlineData(true, "   ", "secret123", "Enter email address")]
    [InlineData(true, "ana@example.com", " ", "Enter password")]
    public void SignInChecksRunInOrderAndSendNothingWhenOneFails(bool connected, string email, string password, string message)
    {
        var f = new ScreenFixture(connected);
        f.OpenSignIn();
        f.World.In(() =>
        {
            // Setting the text without notifying keeps the handler that reacts to typing out of
            // this test.
            f.Login.emailLoginInputField.SetTextWithoutNotify(email);
            f.Login.passwordLoginInputField.SetTextWithoutNotify(password);
        });
        var clicks = f.World.ClicksPlayed();

        f.World.Click("LoginAndRegistrationScreen/Card/LoginPanel/LoginButton");
        f.Steps();

        Assert.Equal(message, f.BannerText(f.Login.messageBanner));
        Assert.DoesNotContain(f.Backend.Requests, r => r.StartsWith("SIGNIN", StringComparison.Ordinal));
        Assert.DoesNotContain(GameScreens.LoadingScreen, f.Shown);
        // The click sound belongs to pressing the button and plays even when the attempt is
        // refused.
        Assert.Equal(clicks + 1, f.World.ClicksPlayed());
    }

    /// <summary>
    /// SignupProblem returns the first failing check, or null when there is none, and rows with
    /// several faults pin the order. "short" with a blank confirmation asks for the confirmation,
    /// so that check precedes the length check. " a " passes as a name because its spaces count
    /// towards the three characters. Seven characters are too few for a password and eight are
    /// enough, and the comparison is case-sensitive, so "Password" and "password" differ.
    /// </summary>
    [Theory]
    [InlineData(false, "", "", "", "", "Internet connection interrupted")]
    [InlineData(true, "   ", "a@b.c", "password1", "password1", "Enter username")]
    [InlineData(true, "ab", "a@b.c", "password1", "password1", "Enter username having at least 3 characters")]
    [InlineData(true, " a ", "", "password1", "password1", "Enter email address")]
    [InlineData(true, "Ana", "a@b.c", "", "password1", "Enter password")]
    [InlineData(true, "Ana", "a@b.c", "short", " ", "Enter confirm password")]
    [InlineData(true, "Ana", "a@b.c", "seven77", "seven77", "Enter a password having at least 8 characters")]
    [InlineData(true, "Ana", "a@b.c", "Password", "password", "Your password doesn't match")]
    [InlineData(true, "Ana", "a@b.c", "password", "password", null)]
    public void SignUpChecksRunInTheirOrder(bool connected, string name, string email, string password, string confirmation, string? message) =>
        Assert.Equal(message, LoginAndRegistrationScreenHandler.SignupProblem(connected, name, email, password, confirmation));

    /// <summary>
    /// Ties the button to the same checks as SignupProblem: the message reaches the banner, and the
    /// empty request list shows that nothing was sent. The registration panel has to be opened
    /// first, as its fields are not part of the login panel.
    /// </summary>
    [Fact]
    public void TheSignUpButtonShowsTheFirstFailingCheck()
    {
        var f = new ScreenFixture();
        f.OpenSignIn();
        f.World.Click("LoginAndRegistrationScreen/Card/LoginPanel/DisplayRegistrationPanelButton");
        f.Type(f.Login.usernameRegistrationInputField, "Ana");
        f.Type(f.Login.emailRegistrationInputField, email);
        f.Type(f.Login.passwordRegistrationInputField, "seven77");
        f.Type(f.Login.confirmPasswordRegistrationInputField, "seven77");

        f.World.Click("LoginAndRegistrationScreen/Card/RegistrationPanel/SignupButton");
        f.Steps();

        Assert.Equal("Enter a password having at least 8 characters", f.BannerText(f.Login.messageBanner));
        Assert.Empty(f.Backend.Requests);
    }

    /// <summary>
    /// A single step after typing is enough for the banner to go. The timed HideMessage must be
    /// cancelled as well; left pending, it could fire later and cut short the next message.
    /// </summary>
    [Fact]
    public void TypingHidesAShownMessageAtOnce()
    {
        var f = new ScreenFixture(connected: false);
        f.OpenSignIn();
        f.World.Click("LoginAndRegistrationScreen/Card/LoginPanel/LoginButton");
        f.Steps();
        Assert.True(f.BannerShowing(f.Login.messageBanner));

        f.Type(f.Login.emailLoginInputField, "a");
        f.Steps(1);

        Assert.False(f.BannerShowing(f.Login.messageBanner));
        Assert.False(f.Login.messageBanner.IsInvoking(nameof(MessageBanner.HideMessage)));
    }

    /// <summary>
    /// The 300 by 200 picture differs from the 100 by 100 default, so waiting for width 300 proves
    /// that the player's own picture arrived. The picture takes further requests after the profile,
    /// which is why the wait is for the avatar and not for the main screen. 5 wins in 8 games are
    /// 62.5, shown as 62%.
    /// </summary>
    [Fact]
    public void ASuccessfulSignInFillsTheCacheAndTheAvatarsAndShowsTheMainScreenAlone()
    {
        var f = new ScreenFixture();
        f.AddPlayer(email, password, "Ana", games: 8, wins: 5, coins: 40, pictureWidth: 300, pictureHeight: 200);
        f.OpenSignIn();
        f.Type(f.Login.emailLoginInputField, email);
        f.Type(f.Login.passwordLoginInputField, password);

        f.World.Click("LoginAndRegistrationScreen/Card/LoginPanel/LoginButton");
        Assert.Contains(GameScreens.LoadingScreen, f.Shown);
        f.StepUntil(() => f.Main.avatarImage!.GetImage() is { Width: 300 });
        f.Steps();

        Assert.Equal([GameScreens.MainScreen], f.Shown);
        f.World.In(() =>
        {
            Assert.Equal(("Ana", email, 8, 5), (PreferenceManager.Username, PreferenceManager.Email, PreferenceManager.TotalGamesPlayed, PreferenceManager.Wins));
        });
        Assert.Equal((300, 200), (f.Profile.profileAvatarImage.GetImage()!.Width, f.Profile.avatarImage.GetImage()!.Height));
        Assert.Equal("ANA", f.Profile.usernameText.Value);
        Assert.Equal("62%", f.Profile.winPercentageText.Value);
        Assert.Equal(40, f.Wallet.Coins);
        Assert.True(f.Wallet.CanFocusWork);
        Assert.Equal(LoginAndRegistrationScreenHandler.LoggedInMessage, f.BannerText(f.Login.messageBanner));
    }

    /// <summary>
    /// The fields keep their text so that the player can correct a typing mistake, and the sign-in
    /// screen stays open above the main screen once loading has closed.
    /// </summary>
    [Fact]
    public void AFailedSignInShowsErrorClosesTheLoadingScreenAndKeepsTheFields()
    {
        var f = new ScreenFixture();
        f.AddPlayer(email, password, "Ana", 0, 0);
        f.OpenSignIn();
        f.Type(f.Login.emailLoginInputField, email);
        f.Type(f.Login.passwordLoginInputField, "not the one");

        f.World.Click("LoginAndRegistrationScreen/Card/LoginPanel/LoginButton");
        f.Steps();

        Assert.Equal("Error", f.BannerText(f.Login.messageBanner));
        Assert.Equal([GameScreens.MainScreen, GameScreens.LoginAndRegistrationScreen], f.Shown);
        Assert.Equal((email, "not the one"), (f.Login.emailLoginInputField.Text, f.Login.passwordLoginInputField.Text));
    }

    /// <summary>
    /// One click has to run a chain: register the account, write the record, upload the default
    /// avatar and then load both back. The wait needs both conditions, since the main screen being
    /// alone does not prove that the avatar has arrived.
    /// </summary>
    [Fact]
    public void ASignUpWritesTheNewRecordAndTheDefaultAvatarThenOpensTheMainScreen()
    {
        var f = new ScreenFixture();
        f.OpenSignIn();
        f.World.Click("LoginAndRegistrationScreen/Card/LoginPanel/DisplayRegistrationPanelButton");
        f.Type(f.Login.usernameRegistrationInputField, "Ana");
        f.Type(f.Login.emailRegistrationInputField, email);
        f.Type(f.Login.passwordRegistrationInputField, password);
        f.Type(f.Login.confirmPasswordRegistrationInputField, password);

        f.World.Click("LoginAndRegistrationScreen/Card/RegistrationPanel/SignupButton");
        f.StepUntil(() => f.Shown.SequenceEqual([GameScreens.MainScreen]) && f.Main.avatarImage!.GetImage() is { Width: 100 });

        var id = f.Backend.UserId!;
        var record = f.Backend.Get($"users/{id}")!.AsObject();
        Assert.Equal("Ana", (string)record["username"]!);
        Assert.Equal(email, (string)record["email"]!);
        // A new record starts with its counters written as 0 rather than left out, because a
        // record lacking some of these fields would be read as incomplete.
        Assert.All(new[] { "totalGamesPlayed", "wins", "TotalEarnedCoins", "coins" }, k => Assert.Equal(0, (int)record[k]!));
        Assert.False(record.ContainsKey("password"));
        var stored = Jpeg.Decode(f.Backend.Files[$"avatarPicture/{id}"]);
        Assert.Equal((100, 100), (stored.Width, stored.Height));
        f.World.In(() => Assert.Equal("Ana", PreferenceManager.Username));
        Assert.DoesNotContain(f.Log, l => l.Contains(password, StringComparison.Ordinal));
    }

    /// <summary>
    /// Only the profile read fails; the sign-in itself succeeds. FirebaseManager reports a failed
    /// read once without repeating it, so the repeats come from the sign-in flow. It reads once,
    /// waits Backoff.First, reads again and stops after Backoff.Limit repeats, which makes Limit +
    /// 1 reads in total. The loading screen stays up between attempts and closes with "Error" when
    /// the flow gives up.
    /// </summary>
    [Fact]
    public void AProfileThatCannotBeReadIsAskedForAgainPacedAndThenGivenUp()
    {
        var f = new ScreenFixture();
        var id = f.AddPlayer(email, password, "Ana", 0, 0);
        f.Backend.FailWhen = r => r == $"GET users/{id}" ? new BackendException(503, "Busy") : null;
        f.OpenSignIn();
        f.Type(f.Login.emailLoginInputField, email);
        f.Type(f.Login.passwordLoginInputField, password);

        f.World.Click("LoginAndRegistrationScreen/Card/LoginPanel/LoginButton");
        f.Steps();
        Assert.Equal(1, f.Backend.Count($"GET users/{id}"));
        f.World.StepSeconds(Backoff.First + 0.2f);
        Assert.Equal(2, f.Backend.Count($"GET users/{id}"));
        Assert.Contains(GameScreens.LoadingScreen, f.Shown);

        // Long enough to outlast the remaining delays, so the count below is final and not a
        // snapshot between two attempts.
        f.World.StepSeconds(70);

        Assert.Equal(Backoff.Limit + 1, f.Backend.Count($"GET users/{id}"));
        Assert.DoesNotContain(GameScreens.LoadingScreen, f.Shown);
        Assert.Equal("Error", f.BannerText(f.Login.messageBanner));
    }

    /// <summary>
    /// The recording browser keeps the address instead of opening it, which lets the test compare
    /// it with the configured one. Closing must leave the main screen underneath showing.
    /// </summary>
    [Fact]
    public void ClosingHidesOnlyThisScreenAndThePrivacyLinkOpensTheSetting()
    {
        var f = new ScreenFixture();
        f.OpenSignIn();

        f.World.Click("LoginAndRegistrationScreen/Card/PrivacyButton");
        f.World.Click("LoginAndRegistrationScreen/Card/CloseButton");
        f.Steps();

        Assert.Equal(["https://tessaro.test/privacy"], ((Tessaro.Engine.Platform.RecordingSystemBrowser)f.World.Services.Get<Tessaro.Engine.Platform.ISystemBrowser>()).Opened);
        Assert.Equal([GameScreens.MainScreen], f.Shown);
    }
}
