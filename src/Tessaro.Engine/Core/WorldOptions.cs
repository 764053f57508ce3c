using Tessaro.Engine.Storage;

namespace Tessaro.Engine;

/// <summary>How a <see cref="World"/> is set up: random seed, preference store and log sink.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the world's random source; the same seed gives the same sequence.</summary>
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>The preference store; an in-memory one when not given.</summary>
    public IPreferenceStore? Preferences { get; init; }

    /// <summary>Where log lines go; a <see cref="MemoryLogSink"/> when not given.</summary>
    public ILogSink? Log { get; init; }

    /// <summary>
    /// When true, an exception thrown by a component, routine, delayed call, tween or posted action
    /// propagates out of <see cref="World.Step"/>; otherwise it is logged and the frame goes on.
    /// </summary>
    public bool RethrowErrors { get; init; }
}
