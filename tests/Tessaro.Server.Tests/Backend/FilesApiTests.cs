/*
 * Exercises uploading and downloading avatar pictures over HTTP. Each test starts its own server,
 * signs up the accounts it needs and sends bytes through UploadAsync, which wraps them with
 * Picture. Refusals are checked twice where it matters: by the status of the answer, and by a
 * later download that must find nothing stored. The upload tests also search the server's data
 * folder for leftover temporary files.
 */
using System.Net;
using System.Net.Http.Headers;
using Tessaro.Protocol.Backend;

namespace Tessaro.Server.Tests.Backend;

public class FilesApiTests
{
    [Fact]
    public async Task AnOwnerUploadsAJpegThatEverySignedInAccountDownloads()
    {
        await using var server = await BackendServer.StartAsync();
        var ann = await server.SignUpAsync();
        var bob = await server.SignUpAsync();
        var first = TestPictures.Jpeg(300, 200);
        var second = TestPictures.Jpeg(100, 100);

        Assert.Equal(HttpStatusCode.NoContent, (await UploadAsync(ann, $"avatarPicture/{ann.Id}", first)).StatusCode);
        // A second upload to the same path replaces the first. The two pictures differ in size, so
        // the byte comparison below shows which one is served.
        Assert.Equal(HttpStatusCode.NoContent, (await UploadAsync(ann, $"avatarPicture/{ann.Id}", second)).StatusCode);
        var download = await bob.Http.GetAsync(BackendRoutes.File($"avatarPicture/{ann.Id}"));

        Assert.Equal(HttpStatusCode.OK, download.StatusCode);
        Assert.Equal("image/jpeg", download.Content.Headers.ContentType?.MediaType);
        // Tells browsers not to guess another type from the content of a file that a user
        // uploaded.
        Assert.Equal("nosniff", download.Headers.GetValues("X-Content-Type-Options").Single());
        Assert.Equal(second, await download.Content.ReadAsByteArrayAsync());
        Assert.Empty(Directory.GetFiles(server.DataDir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public async Task AMissingPictureIsNotFound()
    {
        await using var server = await BackendServer.StartAsync();
        var cleo = await server.SignUpAsync();

        var response = await cleo.Http.GetAsync(BackendRoutes.File($"avatarPicture/{cleo.Id}"));

        await Problems.AssertAsync(response, HttpStatusCode.NotFound);
    }

    /// <summary>
    /// Each row is a label, the body and the expected status. The wide picture is one pixel over
    /// the limit of 4096, and the last row is three bytes over MaxFileBytes, because the JPEG start
    /// bytes come on top of a full-size array. Only that row expects 413; the rest expect 400.
    /// </summary>
    public static TheoryData<string, byte[], HttpStatusCode> RefusedUploads => new()
    {
        { "png", TestPictures.Png(10, 10), HttpStatusCode.BadRequest },
        { "text", "not a picture"u8.ToArray(), HttpStatusCode.BadRequest },
        { "empty", [], HttpStatusCode.BadRequest },
        { "jpeg header then noise", [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3, 4, 5, 6, 7, 8, 9], HttpStatusCode.BadRequest },
        { "truncated jpeg", TestPictures.Jpeg(64, 64)[..40], HttpStatusCode.BadRequest },
        { "jpeg with a page after its end", [.. TestPictures.Jpeg(16, 16), .. "<html><script>alert(1)</script>"u8.ToArray()], HttpStatusCode.BadRequest },
        { "wider than 4096", TestPictures.Jpeg(4097, 8), HttpStatusCode.BadRequest },
        { "over 5 MiB", [0xFF, 0xD8, 0xFF, .. new byte[BackendLimits.MaxFileBytes]], HttpStatusCode.RequestEntityTooLarge },
    };

    [Theory]
    [MemberData(nameof(RefusedUploads))]
    public async Task AnythingButABoundedDecodableJpegIsRefused(string kind, byte[] content, HttpStatusCode status)
    {
        await using var server = await BackendServer.StartAsync();
        var dan = await server.SignUpAsync();

        var response = await UploadAsync(dan, $"avatarPicture/{dan.Id}", content);

        // The label is used only here, so that a failure names the row as well as the status
        // received.
        Assert.True(status == response.StatusCode, $"{kind}: {response.StatusCode}");
        // The account is new, so a 404 here proves that the refused body was not stored.
        Assert.Equal(HttpStatusCode.NotFound, (await dan.Http.GetAsync(BackendRoutes.File($"avatarPicture/{dan.Id}"))).StatusCode);
        Assert.Empty(Directory.GetFiles(server.DataDir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public async Task TheLargestAllowedPictureIsAccepted()
    {
        await using var server = await BackendServer.StartAsync();
        var eve = await server.SignUpAsync();

        // 4096 is the last width accepted; the refused rows above hold the matching case of 4097.
        var response = await UploadAsync(eve, $"avatarPicture/{eve.Id}", TestPictures.Jpeg(4096, 16));

        Assert.Equal(HttpStatusCode.NoContent, response.StatusCode);
    }

    [Fact]
    public async Task NoOneUploadsAnotherAccountsPictureOrOutsideTheAvatarFolder()
    {
        await using var server = await BackendServer.StartAsync();
        var fay = await server.SignUpAsync();
        var gus = await server.SignUpAsync();
        var jpeg = TestPictures.Jpeg(20, 20);

        await Problems.AssertAsync(await UploadAsync(gus, $"avatarPicture/{fay.Id}", jpeg), HttpStatusCode.Forbidden);
        // The last segment is the account's own id here, so the folder alone must cause the
        // refusal. The next case has the right folder and id but one segment too many.
        await Problems.AssertAsync(await UploadAsync(gus, $"elsewhere/{gus.Id}", jpeg), HttpStatusCode.Forbidden);
        await Problems.AssertAsync(await UploadAsync(gus, $"avatarPicture/{gus.Id}/x", jpeg), HttpStatusCode.Forbidden);
        // With %2F decoded, the path would be avatarPicture/../../keys and climb out of the
        // folder. It is written out by hand here instead of going through BackendRoutes.File, and
        // the expected answer is 400, not the 403 of the cases above.
        var escape = await RawRequests.SendAsync(gus.Http, HttpMethod.Put, $"{BackendRoutes.Files}/avatarPicture/..%2F..%2Fkeys", Picture(jpeg));
        Assert.Equal(HttpStatusCode.BadRequest, escape.StatusCode);
        var anonymous = await server.Http.PutAsync(BackendRoutes.File($"avatarPicture/{gus.Id}"), Picture(jpeg));
        await Problems.AssertAsync(anonymous, HttpStatusCode.Unauthorized);
        // Fay never uploaded anything, so a picture found here would have come from the refused
        // upload by Gus.
        Assert.Equal(HttpStatusCode.NotFound, (await gus.Http.GetAsync(BackendRoutes.File($"avatarPicture/{fay.Id}"))).StatusCode);
    }

    private static Task<HttpResponseMessage> UploadAsync(Player player, string path, byte[] content) =>
        player.Http.PutAsync(BackendRoutes.File(path), Picture(content));

    /// <summary>
    /// The declared type is image/jpeg for every body, even the PNG and text rows, so those
    /// refusals must come from the bytes and not from the header.
    /// </summary>
    private static ByteArrayContent Picture(byte[] content)
    {
        var body = new ByteArrayContent(content);
        body.Headers.ContentType = new MediaTypeHeaderValue("image/jpeg");
        return body;
    }
}
