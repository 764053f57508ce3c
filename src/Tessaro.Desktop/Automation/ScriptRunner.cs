namespace Tessaro.Desktop.Automation;

/// <summary>Plays a script against the running game, one action per frame.</summary>
public sealed class ScriptRunner(IReadOnlyList<ScriptStep> steps)
{
    /// <summary>How long wait-for looks for its node before the script fails.</summary>
    public const float WaitForLimitSeconds = 10f;

    // Float time sums drift; a wait ends when it is this close to done.
    private const float slack = 1e-4f;

    private int next;
    private float? blockedSince;

    public bool IsFinished => next >= steps.Count || Failure is not null;

    /// <summary>The first failed step, as "line N: why".</summary>
    public string? Failure { get; private set; }

    /// <summary>Called at the start of each frame with the game time so far (unscaled seconds).</summary>
    public void Advance(float now, IAutomationTarget target)
    {
        while (!IsFinished)
        {
            var step = steps[next];
            switch (step)
            {
                case ScriptStep.Wait wait:
                    blockedSince ??= now;
                    if (now < blockedSince.Value + wait.Seconds - slack)
                    {
                        return;
                    }
                    Done();
                    continue;
                case ScriptStep.WaitFor waitFor:
                    blockedSince ??= now;
                    if (target.IsShown(waitFor.Path))
                    {
                        Done();
                        continue;
                    }
                    if (now - blockedSince.Value > WaitForLimitSeconds)
                    {
                        Failure = $"line {step.Line}: '{waitFor.Path}' was not shown within {WaitForLimitSeconds:0} s";
                    }
                    return;
                case ScriptStep.Tap tap:
                    var problem = target.Tap(tap.Path);
                    if (problem is not null)
                    {
                        Failure = $"line {step.Line}: {problem}";
                        return;
                    }
                    break;
                case ScriptStep.TapAt tapAt:
                    target.TapAt(tapAt.Point);
                    break;
                case ScriptStep.Type type:
                    target.Type(type.Text);
                    break;
                case ScriptStep.Press press:
                    target.Press(press.Key);
                    break;
                case ScriptStep.Screenshot shot:
                    target.Screenshot(shot.File);
                    break;
                case ScriptStep.AutoPlay:
                    if (target.AutoPlay() is { } refused)
                    {
                        Failure = $"line {step.Line}: {refused}";
                        return;
                    }
                    break;
            }
            // An action gets a frame of its own so the game sees each one separately.
            Done();
            return;
        }
    }

    private void Done()
    {
        next++;
        blockedSince = null;
    }
}
