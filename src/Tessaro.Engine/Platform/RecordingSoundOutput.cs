namespace Tessaro.Engine.Platform;

/// <summary>Headless sound output: records every request.</summary>
public sealed class RecordingSoundOutput : ISoundOutput
{
    private readonly List<SoundEvent> events = [];

    /// <summary>Requests in order.</summary>
    public IReadOnlyList<SoundEvent> Events => events;

    /// <summary>Names of clips started (Play or OneShot), in order.</summary>
    public IReadOnlyList<string> Played => events.Where(e => e.Kind is "Play" or "OneShot").Select(e => e.Clip).ToList();

    /// <summary>Forgets what was recorded.</summary>
    public void Clear() => events.Clear();

    /// <inheritdoc />
    public void Play(AudioSource source) => Record("Play", source, source.Clip, source.EffectiveVolume);

    /// <inheritdoc />
    public void Stop(AudioSource source) => Record("Stop", source, source.Clip, source.EffectiveVolume);

    /// <inheritdoc />
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Record("OneShot", source, clip, volume);

    /// <inheritdoc />
    public void VolumeChanged(AudioSource source) => Record("Volume", source, source.Clip, source.EffectiveVolume);

    private void Record(string kind, AudioSource source, AudioClip? clip, float volume) =>
        events.Add(new SoundEvent(kind, source.Node.Path, clip?.Name ?? string.Empty, volume, source.Loop));
}
