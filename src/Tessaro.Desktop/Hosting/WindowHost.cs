using System.Diagnostics;
using Raylib_cs;
using Tessaro.Desktop.Audio;
using Tessaro.Desktop.Automation;
using Tessaro.Desktop.Rendering;

namespace Tessaro.Desktop.Hosting;

/// <summary>Opens the window and runs the frame loop: input, one world step, draw, and show when the picture changed.</summary>
public static class WindowHost
{
    /// <summary>Seconds between two frames shown while nothing changes, so a window that was covered gets repainted.</summary>
    public const double RepaintSeconds = 0.5;

    /// <summary>
    /// Opens the window and shows the start-up picture (the splash when <paramref name="splashDark"/> is
    /// not null) at once; then <paramref name="prepare"/> settles the rest (the server) and the game is built.
    /// </summary>
    public static int Run(HostOptions options, bool? splashDark, Func<Launch> prepare, GameSetup setup, StopSignal stop)
    {
        if (!OpenWindow(options.Size))
        {
            Console.Error.WriteLine($"tessaro: could not open a window on display '{Environment.GetEnvironmentVariable("DISPLAY")}'");
            return 1;
        }
        GpuState.Load();
        if (Input.WindowEvents.Listen() is { } why)
        {
            Console.Error.WriteLine($"tessaro: input is sampled once a frame ({why})");
        }
        Launch launch;
        using (var splashFonts = new FontCache(_ => { }))
        {
            if (splashDark is { } dark)
            {
                StartupSplash.Show(splashFonts, dark);
            }
            try
            {
                launch = prepare();
            }
            catch (StartupFailure failure)
            {
                GpuState.Unload();
                Raylib.CloseWindow();
                Console.Error.WriteLine($"tessaro: {failure.Message}");
                return failure.ExitCode;
            }
        }
        if (stop.Requested)
        {
            // Asked to stop while starting: there is no game to build only to close it again.
            GpuState.Unload();
            Raylib.CloseWindow();
            return 0;
        }
        var app = new DesktopApp(launch, setup, AudioDevice.TryOpen());
        var code = Loop(launch, app, stop);
        app.Dispose();
        GpuState.Unload();
        AudioDevice.Close();
        Raylib.CloseWindow();
        return code;
    }

    private static int Loop(Launch launch, DesktopApp app, StopSignal stop)
    {
        var plan = new RunPlan(launch.Options);
        var script = launch.Script is null ? null : new ScriptRunner(launch.Script);
        // Raylib's own frame wait spins the processor; the loop paces itself with a real sleep instead.
        Raylib.SetTargetFPS(0);
        var clock = Stopwatch.StartNew();
        var sinceShown = Stopwatch.StartNew();
        var scriptDone = script is null;
        var first = true;
        while (!Raylib.WindowShouldClose() && !stop.Requested && !app.QuitRequested && !plan.IsDone(scriptDone) && script?.Failure is null && app.ScreenshotFailure is null)
        {
            var real = (float)Math.Min(clock.Elapsed.TotalSeconds, 0.1);
            var frameTime = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            app.Update(plan.UsesFixedStep ? RunPlan.FixedStep : real, real, script);
            var changed = app.Render();
            var timed = plan.TimedScreenshotDue(app.World.Time.RealSeconds) ? launch.Options.ScreenshotFile : null;
            // An unchanged picture is not sent to the window again: on a software GL that copy is most of an idle frame's cost.
            if (first || changed || timed is not null || app.ScreenshotPending || plan.ShowsEveryFrame || sinceShown.Elapsed.TotalSeconds >= RepaintSeconds)
            {
                Raylib.BeginDrawing();
                app.Show();
                app.SaveScreenshotIfAsked(timed);
                Raylib.EndDrawing();
                sinceShown.Restart();
                first = false;
            }
            else
            {
                Raylib.PollInputEvents();
            }
            if (plan.TargetFps > 0)
            {
                stop.Pause(TimeSpan.FromSeconds(1.0 / plan.TargetFps) - clock.Elapsed);
            }
            scriptDone = script is null || script.IsFinished;
            plan.FrameEnded(frameTime, scriptDone && !app.ScreenshotPending);
        }
        var size = $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}";
        return Report(plan, script, app, size);
    }

    private static bool OpenWindow(WindowSize? size)
    {
        Raylib.SetTraceLogLevel(AudioDevice.WindowLogLevel);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var initial = size ?? new WindowSize((int)Letterbox.CanvasWidth, (int)Letterbox.CanvasHeight);
        Raylib.InitWindow(initial.Width, initial.Height, "Tessaro");
        if (!Raylib.IsWindowReady())
        {
            return false;
        }
        // Escape is the game's "back", never "close the window".
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(240, 360);
        if (size is null)
        {
            FitToScreen(initial);
        }
        return true;
    }

    // The reference size is taller than many screens: shrink, keeping the portrait shape.
    private static void FitToScreen(WindowSize initial)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var height = Raylib.GetMonitorHeight(monitor);
        if (height > 0 && initial.Height > height * 0.9f)
        {
            var scale = height * 0.9f / initial.Height;
            Raylib.SetWindowSize((int)(initial.Width * scale), (int)(initial.Height * scale));
        }
    }

    private static int Report(RunPlan plan, ScriptRunner? script, DesktopApp app, string size)
    {
        if (script?.Failure is { } failure)
        {
            Console.Error.WriteLine($"tessaro: script {failure}");
            return 2;
        }
        if (app.ScreenshotFailure is { } shot)
        {
            Console.Error.WriteLine($"tessaro: {shot}");
            return 2;
        }
        if (plan.Bench.Count > 0)
        {
            Console.WriteLine(plan.Bench.Summary(size));
        }
        return 0;
    }
}
