namespace Tessaro.Engine.Platform;

/// <summary>A sound player on a node; playback goes through the world's <see cref="ISoundOutput"/>.</summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private bool mute;
    private double startedAt = double.NaN;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume in [0, 1].</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (IsPlaying)
            {
                Output.VolumeChanged(this);
            }
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (IsPlaying)
            {
                Output.VolumeChanged(this);
            }
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip.</summary>
    public bool Loop { get; set; }

    /// <summary>Volume as heard (0 when muted).</summary>
    public float EffectiveVolume => mute ? 0f : volume;

    /// <summary>Whether the clip is playing (a looping one until stopped; otherwise for its length in real time).</summary>
    public bool IsPlaying =>
        !double.IsNaN(startedAt) && Clip is not null && (Loop || World.Time.RealSeconds - startedAt < Clip.Length);

    /// <summary>Plays <see cref="Clip"/> from the start.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        startedAt = World.Time.RealSeconds;
        Output.Play(this);
    }

    /// <summary>Stops <see cref="Clip"/>.</summary>
    public void Stop()
    {
        if (double.IsNaN(startedAt))
        {
            return;
        }

        startedAt = double.NaN;
        Output.Stop(this);
    }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volumeScale"/> of this source's volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Output.PlayOneShot(this, clip, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f));
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Stop();

    private ISoundOutput Output => World.Services.Get<ISoundOutput>();
}
