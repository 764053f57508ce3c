using System.Numerics;

namespace Tessaro.Engine.UI;

/// <summary>
/// Plays named clips on its node. A trigger whose name matches a clip starts that clip (and is used up); a trigger
/// with no clip stays set until reset. Runs on scaled time (unless <see cref="UseUnscaledTime"/>) times <see cref="Speed"/>.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private float time;

    /// <summary>Playback speed (1 = normal, 0 = paused).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs on unscaled time (keeps playing while the time scale is 0, e.g. pause menus).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Local position the clips are relative to (taken when the animator wakes).</summary>
    public Vector3 RestPosition { get; set; }

    /// <summary>Local scale the clips are relative to (taken when the animator wakes).</summary>
    public Vector3 RestScale { get; set; } = Vector3.One;

    /// <summary>The clip playing (or last played and held at its end), or null.</summary>
    public AnimationClip? CurrentClip { get; private set; }

    /// <summary>Whether a clip is playing (a finished one-shot clip is not).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Progress of the current clip in [0, 1] (the fraction of the current loop for looping clips).</summary>
    public float NormalizedTime => CurrentClip is null || CurrentClip.Length <= 0 ? 1 : Math.Clamp(time / CurrentClip.Length, 0, 1);

    /// <summary>Raised with the clip's name when a one-shot clip reaches its end.</summary>
    public event Action<string>? ClipFinished;

    /// <summary>Registers a clip under its name.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.Name] = clip;
    }

    /// <summary>Whether a clip with this name is registered.</summary>
    public bool HasClip(string name) => clips.ContainsKey(name);

    /// <summary>Sets a trigger; the matching clip starts on the next update.</summary>
    public void SetTrigger(string name) => triggers.Add(name);

    /// <summary>Clears a trigger that has not been used yet.</summary>
    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>Whether a trigger is set and not yet used.</summary>
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Starts the named clip from its beginning now (its first pose is applied at once).</summary>
    public void Play(string clipName)
    {
        if (!clips.TryGetValue(clipName, out var clip))
        {
            throw new ArgumentException($"No clip named '{clipName}'.", nameof(clipName));
        }

        CurrentClip = clip;
        time = 0;
        IsPlaying = true;
        clip.Sample(this, 0);
    }

    /// <summary>Stops the current clip where it is.</summary>
    public void Stop() => IsPlaying = false;

    /// <inheritdoc />
    protected override void Awake()
    {
        RestPosition = Node.LocalPosition;
        RestScale = Node.LocalScale;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        foreach (var name in triggers.ToArray())
        {
            if (clips.ContainsKey(name))
            {
                triggers.Remove(name);
                Play(name);
                return;
            }
        }

        if (!IsPlaying || CurrentClip is not { } clip)
        {
            return;
        }

        time += (UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime) * Speed;
        if (clip.Length <= 0 || time >= clip.Length)
        {
            if (clip.Loop && clip.Length > 0)
            {
                time %= clip.Length;
            }
            else
            {
                time = clip.Length;
                IsPlaying = false;
                clip.Sample(this, 1);
                ClipFinished?.Invoke(clip.Name);
                return;
            }
        }

        clip.Sample(this, NormalizedTime);
    }
}
