/*
 * Runs the desktop program twice against one local server, once per theme, and judges the chat
 * panel from the pictures it saves. RunAsync prepares a data folder and a step script, starts the
 * program and loads a menu and a chat picture; the test then compares areas and colours in them.
 * The server, both runs and the pictures share one temporary folder, which is deleted at the end.
 */
using Tessaro.Server.Hosting;

namespace Tessaro.Desktop.Tests.Chat;

// The chat panel in the real window, in both themes: a player signs up, opens the chat from the menu and
// sends two public messages and a private one to themself.
public sealed class ChatPanelWindowTests : IDisposable
{
    /// <summary>
    /// The path constants end in a slash, so a control's name is appended directly.
    /// </summary>
    private const string canvas = "GameManager/Canvas/";
    private const string signUp = canvas + "LoginAndRegistrationScreen/Card/RegistrationPanel/";
    private const string window = canvas + "MainScreen/ChatPanel/Window/";
    private static readonly (byte, byte, byte) publicColour = (114, 191, 63);
    private static readonly (byte, byte, byte) privateColour = (231, 50, 30);

    // The message list's well on the 720 × 1080 canvas, in picture rows from the top.
    private static readonly (int X, int Y, int W, int H) list = (60, 200, 600, 520);

    private readonly string folder = Directory.CreateTempSubdirectory("tessaro-chat-window-").FullName;

    [DisplayFact]
    public async Task ThePanelShowsPublicAndPrivateRowsInBothThemes()
    {
        // Port 0 lets the system pick a free port, so the real address has to be read back from
        // the started server.
        var server = await ServerApp.StartAsync("http://127.0.0.1:0", Path.Combine(folder, "server"));
        try
        {
            var address = ServerApp.ListeningAddresses(server)[0];
            // Both runs sign up on the same server, and the script builds the email from the name,
            // so the names must differ: accounts are unique by email key.
            var light = await RunAsync("Light", "marisol", address);
            var dark = await RunAsync("Dark", "teodor", address);

            foreach (var (menu, chat) in new[] { light, dark })
            {
                // Checked first, because a blank chat picture could still differ from the menu and
                // pass the next check.
                Assert.True(chat.ShareUnlikeFirstPixel() > 0.2, "the chat screenshot is blank");
                Assert.True(menu.ShareDifferentFrom(chat) > 0.2, "the chat panel hardly differs from the menu");
                // Only the list's area counts, so the same colour on a button elsewhere cannot
                // pass for a message row. Of 600 × 520 = 312,000 pixels, 0.001 is 312; the private
                // colour below needs half that share, as one private message is sent against two
                // public ones.
                Assert.True(chat.ShareNear(publicColour, list) > 0.001, "no row shows the public colour");
                Assert.True(chat.ShareNear(privateColour, list) > 0.0005, "no row shows the private colour");
            }
            Assert.True(light.Chat.ShareDifferentFrom(dark.Chat, list) > 0.3, "the two themes look alike");
        }
        finally
        {
            // The server's data lies inside the temporary folder, so it is shut down, even after a
            // failed check, before Dispose deletes that folder.
            await server.StopAsync();
            await server.DisposeAsync();
        }
    }

    private async Task<(Screenshots Menu, Screenshots Chat)> RunAsync(string theme, string name, string server)
    {
        // A data folder per theme keeps the second run from starting with the first one's
        // preferences or login.
        var data = Directory.CreateDirectory(Path.Combine(folder, theme)).FullName;
        // Written before the program starts, so the theme is already chosen when its window opens.
        await File.WriteAllTextAsync(Path.Combine(data, "preferences.json"), "{\"Strings\":{\"MODE\":\"" + theme + "\"}}");
        var menu = Path.Combine(folder, theme + "-menu.png");
        var chat = Path.Combine(folder, theme + "-chat.png");
        var script = Path.Combine(folder, theme + ".script");
        await File.WriteAllTextAsync(script, Script(name, menu, chat));

        var outcome = await DesktopProcess.RunAsync(["--data-dir", data, "--server", server, "--script", script], timeout: TimeSpan.FromMinutes(2));
        // Checked before the pictures are loaded, so a failed script reports the program's own
        // errors rather than a missing file.
        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}: {outcome.Errors}");
        return (Screenshots.Load(menu), Screenshots.Load(chat));
    }

    /// <summary>The steps, also usable by hand: sign up as <paramref name="name"/>, chat, and take both pictures.</summary>
    public static string Script(string name, string menuShot, string chatShot) => string.Join('\n',
        "wait-for " + canvas + "MainScreen",
        "wait 1",
        "tap " + canvas + "MainScreen/Header/LoginButton",
        "wait 0.5",
        "tap " + canvas + "LoginAndRegistrationScreen/Card/LoginPanel/DisplayRegistrationPanelButton",
        "wait 0.5",
        "tap " + signUp + "UsernameInputField",
        "type " + name,
        "tap " + signUp + "EmailInputField",
        "type " + name + "@example.com",
        "tap " + signUp + "PasswordInputField",
        "type double-six",
        "tap " + signUp + "ConfirmPasswordInputField",
        "type double-six",
        "tap " + signUp + "SignupButton",
        "wait-for " + canvas + "MainScreen/Content/ChatButton",
        "wait 3",
        "screenshot " + menuShot,
        "tap " + canvas + "MainScreen/Content/ChatButton",
        "wait 0.5",
        "tap " + window + "ChatInputField",
        "type Good game everyone!",
        "tap " + window + "PublicSendButton",
        "wait 1",
        "tap " + window + "ChatInputField",
        "type Who is up for a rematch at 100 points? Winner keeps the double six.",
        "tap " + window + "PublicSendButton",
        "wait 1",
        "tap " + window + "RecieverNameInputField",
        "type " + name,
        "tap " + window + "ChatInputField",
        "type A note to myself: practise the all-fives count.",
        "tap " + window + "PrivateSendButton",
        "wait 1.5",
        "screenshot " + chatShot) + "\n";

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
