using System.Diagnostics;
using Raylib_cs;
using Tessaro.Desktop.Audio;
using Tessaro.Desktop.Automation;
using Tessaro.Desktop.Rendering;

namespace Tessaro.Desktop.Hosting;

/// <summary>Opens the window and runs the frame loop: input, one world step, draw.</summary>
public static class WindowHost
{
    public static int Run(Launch launch, GameSetup setup, StopSignal stop)
    {
        if (!OpenWindow(launch.Options.Size))
        {
            Console.Error.WriteLine($"tessaro: could not open a window on display '{Environment.GetEnvironmentVariable("DISPLAY")}'");
            return 1;
        }
        GpuState.Load();
        if (Input.WindowEvents.Listen() is { } why)
        {
            Console.Error.WriteLine($"tessaro: input is sampled once a frame ({why})");
        }
        var plan = new RunPlan(launch.Options);
        var script = launch.Script is null ? null : new ScriptRunner(launch.Script);
        var app = new DesktopApp(launch, setup, AudioDevice.TryOpen());
        Raylib.SetTargetFPS(plan.TargetFps);
        var clock = Stopwatch.StartNew();
        var scriptDone = script is null;
        while (!Raylib.WindowShouldClose() && !stop.Requested && !app.QuitRequested && !plan.IsDone(scriptDone) && script?.Failure is null && app.ScreenshotFailure is null)
        {
            var real = (float)Math.Min(clock.Elapsed.TotalSeconds, 0.1);
            var frameTime = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            app.Update(plan.UsesFixedStep ? RunPlan.FixedStep : real, real, script);
            Raylib.BeginDrawing();
            app.Draw();
            app.SaveScreenshotIfAsked(plan.TimedScreenshotDue(app.World.Time.RealSeconds) ? launch.Options.ScreenshotFile : null);
            Raylib.EndDrawing();
            scriptDone = script is null || script.IsFinished;
            plan.FrameEnded(frameTime, scriptDone && !app.ScreenshotPending);
        }
        var size = $"{Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}";
        app.Dispose();
        GpuState.Unload();
        AudioDevice.Close();
        Raylib.CloseWindow();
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
