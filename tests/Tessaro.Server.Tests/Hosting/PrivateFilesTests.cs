/*
 * Checks that a server start tightens the data folder to owner-only access and that what the
 * server creates later is just as private. One server creates the folder and stops, the test
 * loosens the modes, and a second server starts on the same folder. A sign-up and a picture upload
 * then make it write new files and folders before every mode is compared.
 */
using System.Net;
using System.Net.Http.Headers;
using Tessaro.Protocol.Backend;
using Tessaro.Server.Tests.Backend;

namespace Tessaro.Server.Tests.Hosting;

public class PrivateFilesTests
{
    private const UnixFileMode ownerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode ownerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [Fact]
    public async Task EverythingInTheDataFolderIsTheOwnersOnlyEvenAFolderMadeOpenBefore()
    {
        // Unix file modes can't be set on Windows, so there the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        await using var first = await BackendServer.StartAsync();
        await first.StopAsync();
        File.SetUnixFileMode(first.DataDir, ownerFolder | UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        File.SetUnixFileMode(Path.Combine(first.DataDir, "tessaro.db"), ownerFile | UnixFileMode.OtherRead);

        await using var server = await BackendServer.StartOnAsync(first.DataDir);
        var ann = await server.SignUpAsync();
        using var picture = new ByteArrayContent(TestPictures.Jpeg(32, 32));
        picture.Headers.ContentType = new MediaTypeHeaderValue("image/jpeg");
        Assert.Equal(HttpStatusCode.NoContent, (await ann.Http.PutAsync(BackendRoutes.File($"avatarPicture/{ann.Id}"), picture)).StatusCode);

        // Listed while the server is running: SQLite normally removes the "-wal" file when its
        // last connection closes, and the Contains check below would then fail.
        var folders = Directory.GetDirectories(server.DataDir, "*", SearchOption.AllDirectories).Append(server.DataDir).ToList();
        var files = Directory.GetFiles(server.DataDir, "*", SearchOption.AllDirectories);
        Assert.Contains(files, f => f.EndsWith("tessaro.db-wal", StringComparison.Ordinal));
        Assert.Contains(folders, f => f.EndsWith("avatarPicture", StringComparison.Ordinal));
        foreach (var folder in folders)
        {
            Assert.Equal(ownerFolder, File.GetUnixFileMode(folder));
        }
        foreach (var file in files)
        {
            Assert.True(ownerFile == File.GetUnixFileMode(file), $"{file}: {File.GetUnixFileMode(file)}");
        }
    }
}
