using System.Diagnostics;
using Tessaro.Engine;
using Tessaro.Engine.UI;

namespace Tessaro.TestSupport.Shell;

/// <summary>Helpers for worlds whose answers come from a real server on other threads.</summary>
public static class RealTimeWorld
{
    /// <summary>Steps the world frame by frame until the condition holds; fails with the log's tail after the real-time bound.</summary>
    public static void PumpUntil(this World world, Func<bool> condition, double maxRealSeconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > maxRealSeconds)
            {
                throw new TimeoutException(
                    $"Condition not met within {maxRealSeconds} s (frame {world.Time.FrameCount}); log:\n{string.Join("\n", world.LogLines().TakeLast(20))}");
            }

            world.StepFrames(1);
            SpinWait.SpinUntil(condition, 2);
        }
    }

    /// <summary>Puts text into the input field at a path below the canvas, as typing would leave it.</summary>
    public static void TypeInto(this World world, string pathBelowCanvas, string text)
    {
        var field = world.Node(pathBelowCanvas).GetComponent<InputField>()
            ?? throw new InvalidOperationException($"No input field at {pathBelowCanvas}");
        world.In(() => field.Text = text);
    }

    /// <summary>The texts of the world's log lines, when it logs in memory.</summary>
    public static IEnumerable<string> LogLines(this World world) =>
        world.Log.Sink is MemoryLogSink memory ? memory.Lines.Select(l => l.Text) : [];
}
