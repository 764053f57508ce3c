namespace Tessaro.Server.Hosting;

/// <summary>
/// Runtime choices for the dedicated server alone (the game's embedded copy keeps the game's): socket
/// completions run on the thread that polled them instead of hopping to the thread pool, which with the
/// inline transport takes a relayed call through with fewer thread switches. An operator's own setting wins.
/// </summary>
public static class DedicatedRuntime
{
    private const string inlineCompletions = "DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS";

    /// <summary>Before the first socket is made: the runtime reads these once.</summary>
    public static void Apply()
    {
        if (Environment.GetEnvironmentVariable(inlineCompletions) is null)
        {
            Environment.SetEnvironmentVariable(inlineCompletions, "1");
        }
    }
}
