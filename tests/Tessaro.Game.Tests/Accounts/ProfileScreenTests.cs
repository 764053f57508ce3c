/*
 * Checks the profile screen against a seeded preference cache and a fake backend: the figures it
 * shows, signing out, and replacing the avatar. Each test builds its own ScreenFixture, changes
 * state through World.In or a click, steps frames so the screens can react, and then reads the
 * texts, pictures and backend records. The picture tests also drive the recording gallery picker,
 * which holds a request until the test answers it.
 */
using Tessaro.Engine.Pictures;
using Tessaro.Engine.Platform;
using Tessaro.Game.Accounts;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Accounts;

public class ProfileScreenTests
{
    /// <summary>
    /// Losses are games minus wins, and exact halves round to the even number: 5 of 8 is 62.5 and
    /// shows 62%, 7 of 8 is 87.5 and shows 88%, 1 of 8 is 12.5 and shows 12%. Zero games must give
    /// 0% rather than a failed division.
    /// </summary>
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

        // The name is shown in capitals, accented letters included, while the address keeps its
        // case.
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
        // The backend needs a signed-in account to match the cached name; a cached name without
        // one is signed out by the session check before the button is ever clicked.
        f.Backend.UserId = f.AddPlayer("ana@example.com", "tiles4ever", "Ana", 4, 2);
        var photo = new Texture(50, 50);
        f.World.In(() =>
        {
            // Both pictures start as something other than the default, so the identity check at
            // the end can't pass just because nothing touched them.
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
        // Sign-in opens on top of the main screen, and the profile screen must be gone from the
        // list.
        Assert.Equal([GameScreens.MainScreen, GameScreens.LoginAndRegistrationScreen], f.Shown);
        Assert.True(f.World.Node("MainScreen/Header/LoginButton").ActiveSelf);
        Assert.False(f.World.Node("MainScreen/Header/ProfileButton").ActiveSelf);
    }

    /// <summary>
    /// The longer side is brought down to 1024 and the other follows in proportion: 4000 by 3000
    /// scales by 0.256, giving 1024 by 768.
    /// </summary>
    [Fact]
    public void APickedPhotoIsShrunkToTheAvatarBoundShownAtOnceAndUploadedWithItsOwnSize()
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
        // A single frame is enough for the profile picture, which shows that it doesn't wait for
        // the upload.
        f.Steps(1);

        Assert.Equal((1024, 768), (f.Profile.profileAvatarImage.GetImage()!.Width, f.Profile.profileAvatarImage.GetImage()!.Height));
        // The header picture may take more frames, so the test waits for it before reading what
        // the backend stored.
        f.StepUntil(() => f.Main.avatarImage!.GetImage() is { Width: 1024 });
        // Decoding the stored bytes proves that the shrunken picture itself was uploaded, not just
        // that its size was recorded.
        var stored = Jpeg.Decode(f.Backend.Files[$"avatarPicture/{id}"]);
        Assert.Equal((1024, 768), (stored.Width, stored.Height));
        // The height is stored under avatarLength.
        Assert.Equal((1024, 768), ((int)f.Backend.Get($"users/{id}/avatarWidth")!, (int)f.Backend.Get($"users/{id}/avatarLength")!));
    }

    [Fact]
    public void ACancelledPickChangesNothing()
    {
        var f = new ScreenFixture();
        f.Backend.UserId = f.AddPlayer("ana@example.com", "tiles4ever", "Ana", 0, 0);
        var gallery = (RecordingGalleryPicker)f.World.Services.Get<IGalleryPicker>();
        f.World.In(() => f.World.Ui().ActivateScreen(GameScreens.ProfileScreen));
        f.Steps();
        // Read after the screen has settled, so a picture set while opening it isn't mistaken for
        // an effect of the cancelled pick.
        var before = f.Profile.profileAvatarImage.GetImage();

        f.World.Click("ProfileScreen/Card/UploadAvatarPictureButton");
        // A null answer is how the picker reports a cancelled choice.
        gallery.Answer(null);
        f.Steps();

        Assert.Same(before, f.Profile.profileAvatarImage.GetImage());
        Assert.Empty(f.Backend.Files);
        // Looking at the files alone would miss a size or profile value written without a picture.
        Assert.DoesNotContain(f.Backend.Requests, r => r.StartsWith("PUT", StringComparison.Ordinal));
    }
}
