namespace Tessaro.PaymentSandbox.Tests;

/// <summary>A test in a real browser: Debian's chromium package, never a downloaded one; skipped, with the reason, where it is not installed.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public const string Executable = "/usr/bin/chromium";

    public ChromiumFactAttribute()
    {
        if (!File.Exists(Executable))
        {
            Skip = $"{Executable} is missing: browser tests need Debian's chromium package (.ci/run installs it)";
        }
    }
}
