/*
 * Exercises FirebaseManager against a controllable backend supplied by AccountsFixture, checking
 * what reaches a callback, the log and the stored data. Operations answer through callbacks once
 * their requests finish, so a test starts one, advances the fixture with Settle, StepUntil or
 * Test.StepSeconds, and then asserts. The backend counts requests as text such as "GET users/new",
 * and FailWhen turns a chosen request into an error by returning an exception for that text. Each
 * test builds its own fixture, so stored records and counts do not carry over between tests.
 */
using Tessaro.Engine.Pictures;
using Tessaro.Game.Accounts;
using Tessaro.Game.Platform.Backend;

namespace Tessaro.Game.Tests.Accounts;

public class FirebaseManagerTests
{
    /// <summary>
    /// The result is read straight after LoginUser with no settling in between, so a manager
    /// without a backend has to answer Error before the call returns. A postponed answer would
    /// leave result null and fail the test.
    /// </summary>
    [Fact]
    public void InitialisesWhenTheBackendIsThereAndOtherwiseNeverUsesIt()
    {
        var ready = new AccountsFixture();
        Assert.True(ready.Manager.IsInitialised);
        Assert.Contains(FirebaseManager.InitialisedLine, ready.Log);

        var missing = new AccountsFixture(withBackend: false);
        Assert.False(missing.Manager.IsInitialised);
        // The status is appended directly to the constant, so the constant must already end with
        // whatever separates the two.
        Assert.Contains(FirebaseManager.DependenciesFailedLine + "UnavailableMissing", missing.Log);
        LoginResult? result = null;
        missing.Manager.LoginUser("a@b.c", "whatever1", r => result = r);
        Assert.Equal(LoginResult.Error, result);
    }

    /// <summary>
    /// The failed attempt is settled before the second one starts, which fixes the order of the
    /// results and lets one manager show that a rejected login does not block a later one.
    /// </summary>
    [Fact]
    public void LoginLogsItsOutcomeAndNeverThePassword()
    {
        var f = new AccountsFixture(signedIn: false);
        var results = new List<LoginResult>();

        f.Manager.LoginUser(AccountsFixture.Email, "wrong password", results.Add);
        f.Settle();
        f.Manager.LoginUser(AccountsFixture.Email, AccountsFixture.Password, results.Add);
        f.Settle();

        Assert.Equal([LoginResult.Error, LoginResult.Successfull], results);
        Assert.Contains("Sign In with Email And Password encountered an error: Wrong e-mail address or password.", f.Log);
        Assert.Contains("Successfully logged-in " + AccountsFixture.Email, f.Log);
        Assert.True(f.Wallet.CanFocusWork);
        // The scan looks for either password as a substring of any line, so one embedded in a
        // longer message, for example a logged request, fails the test as well.
        Assert.DoesNotContain(f.Log, l => l.Contains("wrong password", StringComparison.Ordinal) || l.Contains(AccountsFixture.Password, StringComparison.Ordinal));
    }

    /// <summary>
    /// Hold keeps the request pending, which splits the operation into three observable states:
    /// sent (HeldCount is 1 as soon as the call returns), waiting (no report however long it
    /// settles) and finished (exactly one report). A manager that reported when sending would
    /// already fail at the zero check.
    /// </summary>
    [Fact]
    public void EachOperationReportsOnceAfterItsRequestHasFinished()
    {
        var f = new AccountsFixture();
        f.Backend.Hold = true;
        var reports = 0;
        f.Manager.UpdateWins(3, _ => reports++);
        Assert.Equal(1, f.Backend.HeldCount);

        f.Settle(10);
        Assert.Equal(0, reports);

        f.Backend.ReleaseAll();
        f.Settle();
        Assert.Equal(1, reports);
        Assert.Equal(3, (int)f.Backend.Get($"users/{f.MyId}/wins")!);
    }

    /// <summary>
    /// Registering and writing the record are two separate steps, and the order matters: the
    /// fixture starts signed out, and the record is looked up under the id of the account that
    /// registration leaves signed in.
    /// </summary>
    [Fact]
    public void RegisterAndWriteUserStoreTheRecordWithoutThePassword()
    {
        var f = new AccountsFixture(signedIn: false);
        var user = new User { username = "Nadia", email = "nadia@example.com", password = "12345678" };
        RegisterResult? registered = null;
        WriteUserResult? written = null;

        f.Manager.RegisterUser(user, (r, u) => registered = r);
        f.Settle();
        f.Manager.WriteUser(user, (r, u) => written = r);
        f.Settle();

        Assert.Equal(RegisterResult.Successfull, registered);
        Assert.Equal(WriteUserResult.Successfull, written);
        // Comparing the whole JSON text pins the field names, their order and the absence of a
        // password. Adding or renaming a stored field of User therefore breaks this line, a
        // reminder that existing records would be affected too.
        Assert.Equal(
            "{\"username\":\"Nadia\",\"totalGamesPlayed\":0,\"wins\":0,\"email\":\"nadia@example.com\",\"TotalEarnedCoins\":0,\"coins\":0}",
            f.Backend.Get($"users/{f.Backend.UserId}")!.ToJsonString());
        Assert.Contains("Successfully registered user nadia@example.com", f.Log);

        // The same address a second time has to be refused. The variable still holds Successfull
        // from the first registration, so the Error below can come from nothing but this call.
        f.Manager.RegisterUser(user, (r, u) => registered = r);
        f.Settle();
        Assert.Equal(RegisterResult.Error, registered);
        Assert.Contains("Failed to register user, Cause: This e-mail address is already registered.", f.Log);
    }

    /// <summary>
    /// Reading is lenient in two ways: "12" stored as text becomes the number 12, and a missing
    /// TotalEarnedCoins becomes 0 instead of making the record incomplete. The password stays an
    /// empty string because the record holds none.
    /// </summary>
    [Fact]
    public void GetUserReadsTheRecordWithEarnedCoinsOptionalAndNumbersStoredAsText()
    {
        var f = new AccountsFixture();
        f.Backend.Set("users/other", "{\"username\":\"Lee\",\"email\":\"lee@example.com\",\"totalGamesPlayed\":\"12\",\"wins\":5,\"coins\":40}");
        (User User, ReadUserResult Result)? got = null;

        f.Manager.GetUser("other", (u, r) => got = (u, r));
        f.Settle();

        Assert.Equal(ReadUserResult.Successfull, got!.Value.Result);
        var user = got.Value.User;
        Assert.Equal(("Lee", "lee@example.com", 12, 5, 40, 0, ""), (user.username, user.email, user.totalGamesPlayed, user.wins, user.coins, user.TotalEarnedCoins, user.password));
    }

    /// <summary>
    /// A record can hold nothing but picture data, since uploading an avatar writes its sizes
    /// beneath the same user node. Such a record is treated as not finished yet: the callback gets
    /// Error with a blank, non-null User, and gets called again after the later read. Callers of
    /// GetUser must therefore cope with more than one report.
    /// </summary>
    [Fact]
    public void GetUserOnAOneKeyRecordReportsErrorThenReportsAgainWhenTheRepeatedReadFinishes()
    {
        var f = new AccountsFixture();
        f.Backend.Set("users/new", "{\"avatarWidth\":100}");
        var reports = new List<(User User, ReadUserResult Result)>();

        f.Manager.GetUser("new", (u, r) => reports.Add((u, r)));
        f.Settle();

        var first = Assert.Single(reports);
        Assert.Equal(ReadUserResult.Error, first.Result);
        Assert.Equal("", first.User.username);
        Assert.Contains(FirebaseManager.CouldNotFetchUserLine, f.Log);

        // The repeat is paced, never in the same frame.
        Assert.Equal(1, f.Backend.Count("GET users/new"));
        // The record is completed while the repeat is still waiting, so the second read finds Kim.
        // The extra 0.1 s beyond the first delay leaves room for the repeat to be sent and
        // answered.
        f.SetUser("new", "Kim", 0, 0);
        f.Test.StepSeconds(Backoff.First + 0.1f);

        Assert.Equal(2, reports.Count);
        Assert.Equal((ReadUserResult.Successfull, "Kim"), (reports[1].Result, reports[1].User.username));
    }

    /// <summary>
    /// An absent record and a failed read are final, unlike a partly filled record, which is read
    /// again. Repeating is thus tied to what the node contains and not to the Error result as such.
    /// </summary>
    [Fact]
    public void GetUserOfAnAbsentRecordOrAFailedReadReportsOnceAndReadsNoMore()
    {
        var f = new AccountsFixture();
        f.Backend.FailWhen = r => r == "GET users/broken" ? new BackendException(0, "The server could not be reached") : null;
        var reports = new List<ReadUserResult>();

        f.Manager.GetUser("nobody", (_, r) => reports.Add(r));
        f.Manager.GetUser("broken", (_, r) => reports.Add(r));
        // A long stretch of time passes so that a delayed repeat, if one were scheduled, would
        // show up as a second GET or a third report.
        f.Test.StepSeconds(120);

        Assert.Equal([ReadUserResult.Error, ReadUserResult.Error], reports);
        Assert.Equal(1, f.Backend.Count("GET users/nobody"));
        Assert.Equal(1, f.Backend.Count("GET users/broken"));
    }

    /// <summary>
    /// This record has a name and wins but lacks the e-mail address, games played and coins, and
    /// nobody ever completes it. The expected count is the first read plus the permitted rereads,
    /// and each of those reads calls the callback. Without the bound, a record that stays broken
    /// would be polled for as long as the game runs.
    /// </summary>
    [Fact]
    public void HalfWrittenRecordsAreReadAgainOnlyABoundedNumberOfTimes()
    {
        var f = new AccountsFixture();
        f.Backend.Set("users/stuck", "{\"username\":\"Half\",\"wins\":1}");
        var reports = 0;

        f.Manager.GetUser("stuck", (_, _) => reports++);
        f.Test.StepSeconds(600);

        Assert.Equal(FirebaseManager.IncompleteRecordRereads + 1, f.Backend.Count("GET users/stuck"));
        Assert.Equal(FirebaseManager.IncompleteRecordRereads + 1, reports);
    }

    /// <summary>
    /// An empty node gives Error together with an empty list, not null. With children present, an
    /// incomplete one such as "c" is left out and the result is still Successfull, so one bad
    /// record does not cost the whole list.
    /// </summary>
    [Fact]
    public void GetUsersListsEveryCompleteChildInOrderAndReportsErrorForAnEmptyNode()
    {
        var f = new AccountsFixture();
        (List<LeaderBoardUser> List, GetUsersResult Result)? got = null;
        f.Manager.GetUsers((l, r) => got = (l, r));
        f.Settle();
        Assert.Equal(GetUsersResult.Error, got!.Value.Result);
        Assert.Empty(got.Value.List);

        f.SetUser("a", "Ann", 8, 5, earned: 300);
        f.Backend.Set("users/b", "{\"username\":\"Bo\",\"email\":\"bo@example.com\",\"totalGamesPlayed\":\"12\",\"wins\":\"3\",\"coins\":0}");
        f.Backend.Set("users/c", "{\"avatarWidth\":100,\"avatarLength\":100}");
        f.Manager.GetUsers((l, r) => got = (l, r));
        f.Settle();

        Assert.Equal(GetUsersResult.Successfull, got!.Value.Result);
        // winPercentage is still 0 for Ann although she won 5 of 8, so the rate is not worked out
        // here and code that ranks these users has to calculate it. Bo shows text numbers
        // converted and missing earned coins read as 0.
        Assert.Equal(
            [("a", "Ann", 8, 5, 300, 0f), ("b", "Bo", 12, 3, 0, 0f)],
            got.Value.List.Select(u => (u.userID, u.username, u.totalGamesPlayed, u.wins, u.TotalEarnedCoins, u.winPercentage)));
    }

    /// <summary>
    /// The id given to GetCoins does not choose the account: "other" is passed and has 999 stored,
    /// yet the answer is the signed-in account's 12. An absent value and a failed read both leave
    /// the callback uncalled, so a caller must not wait for an answer; the failure can be seen in
    /// the log.
    /// </summary>
    [Fact]
    public void SingleNumberReadsUseTheSignedInAccountAndSayNothingWhenTheValueIsAbsent()
    {
        var f = new AccountsFixture();
        f.Backend.Set($"users/{f.MyId}/coins", "\"12\"");
        f.Backend.Set("users/other/coins", "999");
        f.Backend.Set("MaxMastermodeLimit", "500");
        var answers = new List<(string What, int Value)>();

        f.Manager.GetCoins("other", (v, _) => answers.Add(("coins", v)));
        f.Manager.GetMaxMasterLimit((v, _) => answers.Add(("limit", v)));
        f.Manager.GetTotalMasterWins(f.MyId, (v, _) => answers.Add(("wins", v)));
        f.Backend.FailWhen = r => r.EndsWith("/MasterLose", StringComparison.Ordinal) ? new BackendException(500, "Boom") : null;
        f.Manager.GetTotalMasterLose(f.MyId, (v, _) => answers.Add(("lose", v)));
        f.Test.StepSeconds(60);

        // Sorting by name keeps the test independent of the order in which the separate requests
        // finish.
        Assert.Equal([("coins", 12), ("limit", 500)], answers.OrderBy(a => a.What));
        // One recorded request proves that MasterWins was really asked for and found absent, and
        // that no repeat followed within the minute.
        Assert.Equal(1, f.Backend.Count($"GET users/{f.MyId}/MasterWins"));
        Assert.Contains(f.Log, l => l.Contains("MasterLose failed: Boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// The numbers are new totals, not increments, and each call writes its own child of the
    /// signed-in account. The five writes are started together without settling, so none may rely
    /// on an earlier one having finished. The final record still shows 150 coins, which confirms
    /// that the failed write of 10 changed nothing.
    /// </summary>
    [Fact]
    public void UpdatesWriteAbsoluteValuesAndReportErrorOnFailure()
    {
        var f = new AccountsFixture();
        var results = new List<UpdateData>();
        f.Manager.UpdateTotalGamesPlayed(7, results.Add);
        f.Manager.UpdateTotalEarnedCoins(70, results.Add);
        f.Manager.UpdateTotalMasterWins(2, results.Add);
        f.Manager.UpdateTotalMasterLose(1, results.Add);
        f.Manager.UpdateTotalCoinsCouroutine(150, results.Add);
        f.Settle();
        f.Backend.FailWhen = _ => new BackendException(0, "offline");
        f.Manager.UpdateTotalCoinsCouroutine(10, results.Add);
        f.Settle();

        Assert.Equal([.. Enumerable.Repeat(UpdateData.Successfull, 5), UpdateData.Error], results);
        Assert.Equal(
            "{\"totalGamesPlayed\":7,\"TotalEarnedCoins\":70,\"MasterWins\":2,\"MasterLose\":1,\"coins\":150}",
            f.Backend.Get($"users/{f.MyId}")!.ToJsonString());
        Assert.Contains("CoinsData Updated", f.Log);
        Assert.Contains("CoinsData not Updated Error", f.Log);
    }

    /// <summary>
    /// A key is LastTick minus the current UTC ticks, so a later match gets a smaller number. Five
    /// minutes are 3,000,000,000 ticks, and the second key is smaller by exactly that amount. All
    /// keys having 19 digits matters because keys sort as text: with equal lengths, text order
    /// equals number order, and reading from the start yields the newest match first. The null
    /// arguments show that the callback is optional.
    /// </summary>
    [Fact]
    public void TwoMatchesBecomeTwoChildrenAndTheLaterHasTheSmallerKey()
    {
        var f = new AccountsFixture();
        f.Manager.UpdateMatches("{\"n\":1}", null);
        f.Clock.Now = f.Clock.Now.AddMinutes(5);
        f.Manager.UpdateMatches("{\"n\":2}", null);
        f.Settle();

        var matches = f.Backend.Get($"users/{f.MyId}/Matches")!.AsObject().OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
        Assert.Equal(2, matches.Count);
        Assert.All(matches, m => Assert.Equal(19, m.Key.Length));
        // The match is stored as one JSON string holding the text, not as a nested object, so a
        // reader has to parse it a second time.
        Assert.Equal("{\"n\":2}", matches[0].Value!.GetValue<string>());
        Assert.Equal("{\"n\":1}", matches[1].Value!.GetValue<string>());
        Assert.Equal((FirebaseManager.LastTick - f.Clock.Now.UtcTicks).ToString(System.Globalization.CultureInfo.InvariantCulture), matches[0].Key);
    }

    /// <summary>
    /// The size lookup goes to the signed-in account even when another player's picture is
    /// requested, as the two request counts show. What is stored there must not influence the
    /// result: the picture comes back as 300 by 200 both before and after 100 by 100 is saved for
    /// the own account.
    /// </summary>
    [Fact]
    public void AnotherPlayersPictureKeepsItsOwnSizeWhateverSizeIsStoredForMe()
    {
        var f = new AccountsFixture();
        f.Backend.Files["avatarPicture/other"] = Jpeg.Encode(new Texture(300, 200), 75);
        var pictures = new List<(Texture Picture, AvatarResult Result)>();

        f.Manager.GetAvatarPicture("other", (p, r) => pictures.Add((p, r)));
        f.StepUntil(() => pictures.Count == 1);
        f.Backend.Set($"users/{f.MyId}/avatarWidth", "100");
        f.Backend.Set($"users/{f.MyId}/avatarLength", "100");
        f.Manager.GetAvatarPicture("other", (p, r) => pictures.Add((p, r)));
        f.StepUntil(() => pictures.Count == 2);

        Assert.All(pictures, p => Assert.Equal((300, 200, AvatarResult.Successfull), (p.Picture.Width, p.Picture.Height, p.Result)));
        Assert.Equal(2, f.Backend.Count($"GET users/{f.MyId}/avatarWidth"));
        Assert.Equal(0, f.Backend.Count("GET users/other/avatarWidth"));
    }

    /// <summary>
    /// Having no picture is a normal state and gives Successfull with the very texture held in
    /// defaultAvatarTexture, not a copy, so changing the received picture would change the default
    /// for everyone. A download that fails for another reason gives Error. Two file requests for
    /// two calls show that neither case is repeated.
    /// </summary>
    [Fact]
    public void AnAccountWithoutAPictureReportsTheDefaultAvatarOnceAndAFailedDownloadReportsError()
    {
        var f = new AccountsFixture();
        f.Manager.defaultAvatarTexture = new Texture(100, 100, "Default");
        var pictures = new List<(Texture Picture, AvatarResult Result)>();

        f.Manager.GetAvatarPicture("nobody", (p, r) => pictures.Add((p, r)));
        f.Test.StepSeconds(30);
        f.Backend.FailWhen = r => r.StartsWith("GETFILE", StringComparison.Ordinal) ? new BackendException(503, "Busy") : null;
        f.Manager.GetAvatarPicture("nobody", (p, r) => pictures.Add((p, r)));
        f.Settle(8);

        Assert.Equal(2, pictures.Count);
        Assert.Same(f.Manager.defaultAvatarTexture, pictures[0].Picture);
        Assert.Equal(AvatarResult.Successfull, pictures[0].Result);
        Assert.Equal(AvatarResult.Error, pictures[1].Result);
        Assert.Equal(2, f.Backend.Count("GETFILE avatarPicture/nobody"));
    }

    /// <summary>
    /// An upload consists of separate writes for the width, the length and the file. When the
    /// length write fails, the file is still sent, hence two PUTFILE requests, and the combined
    /// result becomes Error. An Error therefore does not mean that nothing was stored.
    /// </summary>
    [Fact]
    public void UploadStoresTheSizesAndAJpegAndReportsErrorWhenARequestFailed()
    {
        var f = new AccountsFixture();
        var picture = new Texture(120, 80);
        var results = new List<(AvatarResult Result, Texture Picture, int Width, int Length)>();

        f.Manager.UploadAvatarPicture(picture, 120, 80, (r, p, w, l) => results.Add((r, p, w, l)));
        f.StepUntil(() => results.Count == 1);
        f.Backend.FailWhen = r => r.EndsWith("/avatarLength", StringComparison.Ordinal) ? new BackendException(500, "Down") : null;
        f.Manager.UploadAvatarPicture(picture, 120, 80, (r, p, w, l) => results.Add((r, p, w, l)));
        f.StepUntil(() => results.Count == 2);

        Assert.Equal([(AvatarResult.Successfull, picture, 120, 80), (AvatarResult.Error, picture, 120, 80)], results);
        Assert.Equal(120, (int)f.Backend.Get($"users/{f.MyId}/avatarWidth")!);
        // The file is decoded before checking because JPEG is lossy: sizes survive exactly, but
        // colours may shift slightly, so the white check accepts channel values above 245 instead
        // of demanding 255.
        var stored = Jpeg.Decode(f.Backend.Files[$"avatarPicture/{f.MyId}"]);
        Assert.Equal((120, 80), (stored.Width, stored.Height));
        // The see-through test picture is stored on white (a JPEG keeps no transparency).
        Assert.All(stored.Rgba.Take(3), b => Assert.True(b > 245, $"channel {b}"));
        Assert.Equal(2, f.Backend.Count($"PUTFILE avatarPicture/{f.MyId}"));
    }

    /// <summary>
    /// The arguments 90 and 100 are the new balance and the one it was based on, which makes a
    /// change of -10. The first conditional write meets 600 instead of 100 and is refused, so the
    /// second one writes 600 - 10 = 590. Writing 90 regardless would wipe out the 500 coins that
    /// arrived in between.
    /// </summary>
    [Fact]
    public void ConditionalCoinWriteAppliesItsDifferenceOnTopOfAChangeThatLandedFirst()
    {
        var f = new AccountsFixture();
        f.Backend.Set($"users/{f.MyId}/coins", "100");
        UpdateData? result = null;

        // Expecting 100 → 90 while someone else already made it 600.
        f.Backend.Set($"users/{f.MyId}/coins", "600");
        int? left = null;
        f.Manager.UpdateTotalCoinsCouroutine(90, 100, r => result = r, balance => left = balance);
        f.Test.StepSeconds(2);

        Assert.Equal(UpdateData.Successfull, result);
        Assert.Equal(590, (int)f.Backend.Get($"users/{f.MyId}/coins")!);
        // The extra callback hands back the balance actually stored, which the caller cannot
        // derive from its own 90.
        Assert.Equal(590, left);
        Assert.Equal(2, f.Backend.Count($"PUTIF users/{f.MyId}/coins"));
    }
}
