using Tessaro.Desktop.Automation;

namespace Tessaro.Desktop.Hosting;

/// <summary>Everything a run needs once the command line, the script and the server are settled.</summary>
public sealed record Launch(HostOptions Options, string DataDir, string ServerAddress, IReadOnlyList<ScriptStep>? Script);
