using Tessaro.Engine;
using Tessaro.Engine.Storage;
using Tessaro.Game.Settings;

namespace Tessaro.Game;

/// <summary>How <see cref="GameApp.CreateWorld"/> sets up one running game.</summary>
public sealed class GameAppOptions
{
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>The device's stored settings; in memory when not given.</summary>
    public IPreferenceStore? Preferences { get; init; }

    public ILogSink? Log { get; init; }

    /// <summary>The installation's settings; read from appsettings.json and the environment when not given.</summary>
    public InstallationSettings? Settings { get; init; }

    /// <summary>The calendar (the year of the copyright notice).</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Registers the host's platform services over the headless ones, before the first scene is built.</summary>
    public Action<World>? ConfigureServices { get; init; }

    public bool RethrowErrors { get; init; }
}
