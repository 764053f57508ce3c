using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Platform;
using Tessaro.Engine.Storage;

namespace Tessaro.TestSupport;

/// <summary>
/// A fresh world for a test: in-memory preferences, a fixed seed, errors thrown rather than logged, and a fixed
/// frame time of 1/60 s.
/// </summary>
public sealed class TestWorld
{
    /// <summary>Creates the world.</summary>
    public TestWorld(int seed = 12345, IPreferenceStore? preferences = null, bool rethrowErrors = true)
    {
        LogSink = new MemoryLogSink();
        World = new World(new WorldOptions
        {
            Seed = seed,
            Preferences = preferences ?? new InMemoryPreferenceStore(),
            Log = LogSink,
            RethrowErrors = rethrowErrors,
        });
    }

    /// <summary>The world under test.</summary>
    public World World { get; }

    /// <summary>Where the world's log lines go.</summary>
    public MemoryLogSink LogSink { get; }

    /// <summary>The log lines so far.</summary>
    public IReadOnlyList<LogLine> LogLines => LogSink.Lines;

    /// <summary>The recorded sound requests.</summary>
    public RecordingSoundOutput Sounds => Recorder<ISoundOutput, RecordingSoundOutput>();

    /// <summary>The recorded browser requests.</summary>
    public RecordingSystemBrowser Browser => Recorder<ISystemBrowser, RecordingSystemBrowser>();

    /// <summary>The recorded vibrations.</summary>
    public RecordingVibration Vibration => Recorder<IVibration, RecordingVibration>();

    /// <summary>The in-memory clipboard.</summary>
    public RecordingClipboard Clipboard => Recorder<IClipboard, RecordingClipboard>();

    /// <summary>The recorded shares.</summary>
    public RecordingShareSheet ShareSheet => Recorder<IShareSheet, RecordingShareSheet>();

    /// <summary>The recorded gallery requests.</summary>
    public RecordingGalleryPicker Gallery => Recorder<IGalleryPicker, RecordingGalleryPicker>();

    /// <summary>The recorded lifecycle requests.</summary>
    public RecordingAppLifecycle Lifecycle => Recorder<IAppLifecycle, RecordingAppLifecycle>();

    /// <summary>Makes the world current (for building nodes) until disposed.</summary>
    public IDisposable Enter() => World.Enter();

    /// <summary>Steps <paramref name="frames"/> frames of 1/60 s.</summary>
    public void StepFrames(int frames) => World.StepFrames(frames);

    /// <summary>Steps as many 1/60 s frames as make up <paramref name="seconds"/> (rounded up).</summary>
    public void StepSeconds(float seconds) => World.StepSeconds(seconds);

    /// <inheritdoc cref="Stepping.StepUntil"/>
    public void StepUntil(Func<bool> condition, float maxSeconds, string? what = null) => World.StepUntil(condition, maxSeconds, what);

    /// <summary>The node at <paramref name="path"/>; fails clearly when it does not exist.</summary>
    public Node Find(string path) =>
        World.Find(path) ?? throw new InvalidOperationException($"No node at '{path}'.");

    /// <summary>
    /// Taps the centre of <paramref name="node"/>'s rectangle through the input routing and steps one frame.
    /// Unless <paramref name="requireReceiver"/> is false, fails when the tap did not reach an element on that node
    /// (or its ancestors/descendants), naming what it hit instead.
    /// </summary>
    public void Tap(Node node, bool requireReceiver = true)
    {
        ArgumentNullException.ThrowIfNull(node);
        var rect = node.Rect ?? throw new InvalidOperationException($"'{node.Path}' has no UiRect to tap.");
        var centre = rect.WorldCentre;
        var canvas = node.IsInBoardSpace ? World.Camera.BoardToCanvas(centre) : new Vector2(centre.X, centre.Y);
        TapAt(canvas.X, canvas.Y);
        if (!requireReceiver)
        {
            return;
        }

        var tapped = World.Input.LastTapped;
        if (tapped is null || !(tapped.Node.IsSelfOrDescendantOf(node) || node.IsSelfOrDescendantOf(tapped.Node)))
        {
            var hit = World.Input.LastPressedNode?.Path ?? "nothing";
            throw new InvalidOperationException(
                $"Tap on '{node.Path}' at ({canvas.X:0.#}, {canvas.Y:0.#}) reached {(tapped is null ? "no element" : $"'{tapped.Node.Path}'")}; the top-most hit was {hit}.");
        }
    }

    /// <summary>Taps canvas point (x, y) and steps one frame.</summary>
    public void TapAt(float x, float y)
    {
        World.Input.Tap(x, y);
        StepFrames(1);
    }

    /// <summary>Types text into the focused field and steps one frame.</summary>
    public void Type(string text)
    {
        World.Input.Type(text);
        StepFrames(1);
    }

    /// <summary>Presses a key and steps one frame.</summary>
    public void Press(Key key)
    {
        World.Input.PressKey(key);
        StepFrames(1);
    }

    private TRecorder Recorder<TService, TRecorder>()
        where TService : class
        where TRecorder : class, TService =>
        World.Services.Get<TService>() as TRecorder
        ?? throw new InvalidOperationException($"The {typeof(TService).Name} service is not the headless recorder.");
}
