/*
 * Builds one World, installs the desktop's platform services into it and then runs the game's
 * setup, so a finished constructor means a playable game. After that the frame loop drives it:
 * Update feeds input and script actions into the world and steps it, and the drawing side collects
 * the world's nodes and paints them through the frame cache. Scripts act through the
 * IAutomationTarget methods, which put their taps and keys into the same World.Input that the step
 * reads. A screenshot request is only remembered, and is carried out once a frame has been drawn.
 */
using System.Numerics;
using Raylib_cs;
using Tessaro.Desktop.Audio;
using Tessaro.Desktop.Automation;
using Tessaro.Desktop.Input;
using Tessaro.Desktop.Rendering;
using Tessaro.Desktop.Services;
using Tessaro.Engine;
using Tessaro.Engine.Platform;
using Tessaro.Engine.Storage;

namespace Tessaro.Desktop.Hosting;

/// <summary>
/// One game in one window: the world with the desktop's platform services, and what feeds, steps and
/// draws it each frame. Also what a script acts on.
/// </summary>
public sealed class DesktopApp : IAutomationTarget, IDisposable
{
    private readonly FontCache fonts;
    private readonly TextureCache textures = new();
    private readonly RenderContext context;
    private readonly CanvasRenderer renderer;
    private readonly FrameCache frames = new();
    private readonly InputMapper input = new();
    private readonly ScreenShake shake = new();
    private readonly RaylibSoundOutput? audio;
    private readonly IClipboard clipboard;
    private readonly SharePanel share;
    private readonly PictureChooser chooser;
    private readonly DesktopAppLifecycle lifecycle;
    /// <summary>
    /// Holds one file at most: a second request before the next save replaces the first.
    /// </summary>
    private string? pendingScreenshot;
    private readonly bool automated;
    /// <summary>
    /// Worked out in Update and read in DrawCanvas, so the shake moves once per update however
    /// often the picture is drawn.
    /// </summary>
    private Vector2 shakeOffset;

    public DesktopApp(Launch launch, GameSetup setup, bool audioDevice)
    {
        automated = launch.Options.IsAutomated;
        var preferences = new FilePreferenceStore(DataDirectory.PreferencesFile(launch.DataDir));
        World = new World(new WorldOptions { Preferences = preferences, Log = new ConsoleLogSink() });
        // The world needs the store in its options and the store needs the world's log, so the log
        // can only be handed over here.
        preferences.Log = World.Log;
        fonts = new FontCache(World.Log.Info);
        context = new RenderContext(fonts, textures) { World = World };
        renderer = new CanvasRenderer(context);

        // Null without an audio device; the game then gets the silent output below, and Update and
        // Dispose skip this field.
        audio = audioDevice ? new RaylibSoundOutput() : null;
        clipboard = new RaylibClipboard();
        share = new SharePanel(World, clipboard);
        chooser = new PictureChooser(World);
        lifecycle = new DesktopAppLifecycle(World);
        World.Services.Set<ISoundOutput>(audio is null ? new SilentSoundOutput() : audio);
        World.Services.Set<IVibration>(new ShakeVibration(shake));
        World.Services.Set<ISystemBrowser>(new DesktopBrowser(World.Log));
        World.Services.Set(clipboard);
        World.Services.Set<IShareSheet>(share);
        World.Services.Set<IGalleryPicker>(chooser);
        World.Services.Set<IAppLifecycle>(lifecycle);
        World.Services.Set<IScreenAwake>(new DesktopScreenAwake());
        World.Services.Set<IBackgroundWork>(new ThreadPoolWork());

        // The setup comes last and runs with the world entered, because it may ask for any service
        // set above.
        using (World.Enter())
        {
            setup(World, new GameStart(launch.DataDir, launch.ServerAddress));
        }
    }

    public World World { get; }

    public bool QuitRequested => lifecycle.QuitRequested;

    /// <summary>Why the last screenshot could not be saved, or null.</summary>
    public string? ScreenshotFailure { get; private set; }

    public bool ScreenshotPending => pendingScreenshot is not null;

    /// <summary>Input, then one world step, then what the step asked of the audio device.</summary>
    public void Update(float frameSeconds, float realSeconds, ScriptRunner? script)
    {
        // Measured anew each frame because the window can be resized.
        var box = Box();
        lifecycle.Observe(Raylib.IsWindowFocused());
        input.Feed(World, box, clipboard, CloseDesktopPanel, realSeconds);
        // The script runs before the step, so its taps and keys are waiting when the step begins;
        // the time it sees is the one the previous step reached.
        script?.Advance((float)World.Time.RealSeconds, this);
        World.Step(frameSeconds);
        audio?.Update();
        // Shake and render clock follow real time, while the world follows frameSeconds, which is
        // a fixed 1/60 s in automated runs.
        shakeOffset = shake.Advance(realSeconds);
        context.RealDelta = realSeconds;
        context.RealTime += realSeconds;
    }

    /// <summary>Frames drawn afresh rather than shown again from the cache.</summary>
    public long RedrawnFrames => frames.Redrawn;

    /// <summary>
    /// DrawCanvas goes in as a callback because the cache may show the earlier picture instead of
    /// calling it.
    /// </summary>
    public void Draw() => frames.Draw(DrawCanvas);

    private void DrawCanvas()
    {
        var box = Box();
        // Must come before the hover test, which searches the draw order collected here.
        renderer.Collect(World);
        // Scripted runs leave the mouse wherever it is, so hover is not shown there.
        context.Hovered = input.MouseHeld || automated ? null : PointerProbe.InteractableAt(renderer.DrawOrder, World.Camera, input.PointerCanvas);
        context.Pressed = input.MouseHeld ? PointerProbe.ReceiverOf(World.Input.LastPressedNode) : null;
        // Only a pressed Button is passed on; with any other receiver the projector gets null.
        context.Projector.BeginFrame(box, World.Camera, shakeOffset, context.Pressed is Engine.UI.Button button ? button.Node : null);
        renderer.Draw();
        textures.EndFrame();
    }

    /// <summary>Saves a screenshot asked for this frame; call after <see cref="Draw"/>, before the frame is shown.</summary>
    public void SaveScreenshotIfAsked(string? timed)
    {
        // A scripted and a timed screenshot can fall on the same frame, and both are saved. After
        // a failure the ??= no longer evaluates its right side, so the first reason is kept and
        // nothing more is saved.
        foreach (var file in new[] { pendingScreenshot, timed })
        {
            if (file is not null)
            {
                ScreenshotFailure ??= Rendering.Screenshot.SaveWindow(file);
            }
        }
        pendingScreenshot = null;
    }

    private static Letterbox Box() => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    // Escape closes the desktop's own panel first; only otherwise is it the game's "back".
    private bool CloseDesktopPanel()
    {
        // One call closes one panel, the chooser before the share panel; true means the key press
        // is used up.
        if (chooser.IsOpen)
        {
            chooser.Cancel();
            return true;
        }
        if (share.IsOpen)
        {
            share.Close();
            return true;
        }
        return false;
    }

    /// <summary>
    /// Returns null when the tap was sent, otherwise the reason it could not be, worded for the
    /// script's report.
    /// </summary>
    string? IAutomationTarget.Tap(string path)
    {
        var node = World.Find(path);
        if (node is null)
        {
            return $"no node at '{path}'";
        }
        if (!node.ActiveInHierarchy)
        {
            return $"'{path}' is hidden";
        }
        if (node.Rect is not { } rect)
        {
            return $"'{path}' has no rectangle to tap";
        }
        var centre = rect.WorldCentre;
        // Input takes canvas coordinates: board nodes go through the camera first, while other
        // nodes' centres are in canvas units already.
        var point = node.IsInBoardSpace ? World.Camera.BoardToCanvas(centre) : new Vector2(centre.X, centre.Y);
        World.Input.Tap(point.X, point.Y);
        return null;
    }

    void IAutomationTarget.TapAt(Vector2 canvasPoint) => World.Input.Tap(canvasPoint.X, canvasPoint.Y);

    void IAutomationTarget.Type(string text) => World.Input.Type(text);

    void IAutomationTarget.Press(ScriptKey key)
    {
        // Escape takes the same route as a player's: an open panel swallows it and the game sees
        // no key.
        if (key == ScriptKey.Escape && CloseDesktopPanel())
        {
            return;
        }
        World.Input.PressKey(key switch
        {
            ScriptKey.Enter => Key.Enter,
            ScriptKey.Tab => Key.Tab,
            ScriptKey.Escape => Key.Escape,
            _ => Key.Backspace,
        });
    }

    /// <summary>
    /// A missing node counts as not shown, just like a hidden one.
    /// </summary>
    bool IAutomationTarget.IsShown(string path) => World.Find(path) is { ActiveInHierarchy: true };

    void IAutomationTarget.Screenshot(string file) => pendingScreenshot = file;

    /// <summary>
    /// WindowHost calls this before it closes the audio device and the window, so sounds and
    /// textures are released while both still exist.
    /// </summary>
    public void Dispose()
    {
        audio?.Dispose();
        frames.Dispose();
        textures.Dispose();
        fonts.Dispose();
    }
}
