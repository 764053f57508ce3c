using Tessaro.Engine;
using Tessaro.Game.Settings;

namespace Tessaro.Game.Shell;

/// <summary>The installation settings and the calendar clock a world was created with.</summary>
public static class AppSettings
{
    public static InstallationSettings Of(World world) =>
        world.Services.TryGet<InstallationSettings>(out var settings) ? settings : new InstallationSettings();

    public static TimeProvider ClockOf(World world) =>
        world.Services.TryGet<TimeProvider>(out var clock) ? clock : TimeProvider.System;
}
