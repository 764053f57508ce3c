using Tessaro.Engine.Pictures;
using Tessaro.Engine.Platform;
using Tessaro.Game.Accounts;
using Tessaro.Game.Platform.Backend;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Accounts;

public class ProfileScreenTests
{
    [Theory]
    [InlineData(0, 0, "0", "0%")]
    [InlineData(8, 5, "3", "62%")]
    [InlineData(8, 7, "1", "88%")]
    [InlineData(3, 2, "1", "67%")]
    [InlineData(8, 1, "7", "12%")]
    public void TheCachedProfileShowsLossesAndTheRoundedWinPercentage(int games, int wins, string losses, string percentage)
    {
        var f = new ScreenFixture(before: p =>
        {
            p.SetString("USER_NAME", "zoë");
            p.SetString("EMAIL", "zoe@example.com");
            p.SetInt("TOTAL_GAMES_PLAYED", games);
            p.SetInt("WINS", wins);
        });

        f.World.In(f.Profile.SetProfileFromCache);

        Assert.Equal(("ZOË", "zoe@example.com", losses, percentage), (f.Profile.usernameText.Value, f.Profile.emailText.Value, f.Profile.lossesText.Value, f.Profile.winPercentageText.Value));
    }

    [Fact]
    public void SigningOutClearsTheCachePutsBackTheDefaultAvatarAndOpensTheSignInScreen()
    {
        var f = new ScreenFixture(before: p =>
        {
            p.SetString("USER_NAME", "Ana");
            p.SetString("EMAIL", "ana@example.com");
            p.SetInt("TOTAL_GAMES_PLAYED", 4);
            p.SetInt("WINS", 2);
        });
        f.Backend.UserId = f.AddPlayer("ana@example.com", "tiles4ever", "Ana", 4, 2);
        var photo = new Texture(50, 50);
        f.World.In(() =>
        {
            f.Profile.profileAvatarImage.SetImage(photo);
            f.Main.avatarImage!.SetImage(photo);
            f.World.Ui().ActivateScreen(GameScreens.ProfileScreen);
        });
        f.Steps();
        Assert.True(f.World.Node("MainScreen/Header/ProfileButton").ActiveSelf);

        f.World.Click("ProfileScreen/Card/LogoutButton");
        f.Steps();

        Assert.Null(f.Backend.UserId);
        Assert.Null(f.Manager.SignedInUserId);
        f.World.In(() => Assert.Equal(("", "", 0, 0), (PreferenceManager.Username, PreferenceManager.Email, PreferenceManager.TotalGamesPlayed, PreferenceManager.Wins)));
        Assert.All(new[] { f.Profile.profileAvatarImage, f.Profile.avatarImage, f.Main.avatarImage! }, i => Assert.Same(f.Profile.defaultAvatarTexture, i.GetImage()));
        Assert.Equal([GameScreens.MainScreen, GameScreens.LoginAndRegistrationScreen], f.Shown);
        Assert.True(f.World.Node("MainScreen/Header/LoginButton").ActiveSelf);
        Assert.False(f.World.Node("MainScreen/Header/ProfileButton").ActiveSelf);
    }

    [Fact]
    public void APickedPhotoIsShrunkToTheAvatarBoundAndUploadedWithItsOwnSize()
    {
        var f = new ScreenFixture();
        var id = f.AddPlayer("ana@example.com", "tiles4ever", "Ana", 0, 0);
        f.Backend.UserId = id;
        var gallery = (RecordingGalleryPicker)f.World.Services.Get<IGalleryPicker>();
        f.World.In(() => f.World.Ui().ActivateScreen(GameScreens.ProfileScreen));
        f.Steps();

        f.World.Click("ProfileScreen/Card/UploadAvatarPictureButton");
        var request = Assert.Single(gallery.Requests);
        Assert.Equal(("Select Avatar", "image/*", 1024), (request.Title, request.Mime, request.MaxSide));
        gallery.Answer(new Texture(4000, 3000));
        f.StepUntil(() => f.Main.avatarImage!.GetImage() is { Width: 1024 });

        Assert.Equal((1024, 768), (f.Profile.profileAvatarImage.GetImage()!.Width, f.Profile.profileAvatarImage.GetImage()!.Height));
        var stored = Jpeg.Decode(f.Backend.Files[$"avatarPicture/{id}"]);
        Assert.Equal((1024, 768), (stored.Width, stored.Height));
        Assert.Equal((1024, 768), ((int)f.Backend.Get($"users/{id}/avatarWidth")!, (int)f.Backend.Get($"users/{id}/avatarLength")!));
    }

    [Fact]
    public void AnUploadAfterAnExhaustedOneIsStillRepeatedAndAPictureIsShownOnlyOnceSaved()
    {
        var f = new ScreenFixture();
        var id = f.AddPlayer("ana@example.com", "tiles4ever", "Ana", 0, 0);
        f.Backend.UserId = id;
        var gallery = (RecordingGalleryPicker)f.World.Services.Get<IGalleryPicker>();
        f.World.In(() => f.World.Ui().ActivateScreen(GameScreens.ProfileScreen));
        f.Steps();
        var upload = $"PUTFILE avatarPicture/{id}";
        // The first picture's every attempt fails, and the second picture's first two.
        var failures = Backoff.Limit + 1 + 2;
        f.Backend.FailWhen = r => r == upload && failures-- > 0 ? new BackendException(503, "Busy") : null;

        f.World.Click("ProfileScreen/Card/UploadAvatarPictureButton");
        gallery.Answer(new Texture(40, 30));
        for (var attempt = 1; attempt <= Backoff.Limit + 1; attempt++)
        {
            f.StepUntil(() => f.Backend.Count(upload) >= attempt);
            f.World.StepSeconds(Backoff.Cap);
        }

        f.World.StepSeconds(60);
        Assert.Equal(Backoff.Limit + 1, f.Backend.Count(upload));
        Assert.All(new[] { f.Profile.profileAvatarImage, f.Profile.avatarImage, f.Main.avatarImage! }, i => Assert.NotEqual(40, i.GetImage()?.Width));

        f.World.Click("ProfileScreen/Card/UploadAvatarPictureButton");
        gallery.Answer(new Texture(60, 20));
        f.StepUntil(() => f.Profile.profileAvatarImage.GetImage() is { Width: 60 });

        Assert.Equal(Backoff.Limit + 1 + 3, f.Backend.Count(upload));
        var stored = Jpeg.Decode(f.Backend.Files[$"avatarPicture/{id}"]);
        Assert.Equal((60, 20), (stored.Width, stored.Height));
    }

    [Fact]
    public void ACancelledPickChangesNothing()
    {
        var f = new ScreenFixture();
        f.Backend.UserId = f.AddPlayer("ana@example.com", "tiles4ever", "Ana", 0, 0);
        var gallery = (RecordingGalleryPicker)f.World.Services.Get<IGalleryPicker>();
        f.World.In(() => f.World.Ui().ActivateScreen(GameScreens.ProfileScreen));
        f.Steps();
        var before = f.Profile.profileAvatarImage.GetImage();

        f.World.Click("ProfileScreen/Card/UploadAvatarPictureButton");
        gallery.Answer(null);
        f.Steps();

        Assert.Same(before, f.Profile.profileAvatarImage.GetImage());
        Assert.Empty(f.Backend.Files);
        Assert.DoesNotContain(f.Backend.Requests, r => r.StartsWith("PUT", StringComparison.Ordinal));
    }

    [Fact]
    public void EscapeSendsTheBigPictureBackFirstThenClosesTheProfile()
    {
        var f = new ScreenFixture();
        f.World.In(() => f.World.Ui().ActivateScreen(GameScreens.ProfileScreen));
        f.Steps();
        f.World.Click("ProfileScreen/Card/AvatarButton");
        f.Steps();

        f.World.Input.PressKey(Engine.Key.Escape);
        f.Steps();
        Assert.Equal(ProfileScreenHandler.BackwardTrigger, f.Profile.avatarPictureAnimator.CurrentClip?.Name);
        Assert.Contains(GameScreens.ProfileScreen, f.Shown);

        f.World.Input.PressKey(Engine.Key.Escape);
        f.Steps();
        Assert.Equal([GameScreens.MainScreen], f.Shown);
    }
}
