/*
 * Defines the steps that ScriptParser creates and ScriptRunner tells apart by type. A new kind
 * needs a case in both: without one in the runner it would use up a frame and do nothing.
 */
using System.Numerics;

namespace Tessaro.Desktop.Automation;

/// <summary>One line of an automation script.</summary>
public abstract record ScriptStep(int Line)
{
    public sealed record Tap(int Line, string Path) : ScriptStep(Line);

    public sealed record TapAt(int Line, Vector2 Point) : ScriptStep(Line);

    public sealed record Type(int Line, string Text) : ScriptStep(Line);

    public sealed record Press(int Line, ScriptKey Key) : ScriptStep(Line);

    public sealed record Wait(int Line, float Seconds) : ScriptStep(Line);

    public sealed record WaitFor(int Line, string Path) : ScriptStep(Line);

    public sealed record Screenshot(int Line, string File) : ScriptStep(Line);

    public sealed record AutoPlay(int Line) : ScriptStep(Line);
}
