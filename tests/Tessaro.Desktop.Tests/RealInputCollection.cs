namespace Tessaro.Desktop.Tests;

/// <summary>
/// Tests that press the X server's shared pointer and keyboard, or read what a window shows on the
/// screen, run alone: another test's window on top would take their clicks or hide their window.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealInputCollection
{
    public const string Name = "Real input on the X display";
}
