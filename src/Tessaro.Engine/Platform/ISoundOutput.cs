namespace Tessaro.Engine.Platform;

/// <summary>Plays what <see cref="AudioSource"/> components ask for.</summary>
public interface ISoundOutput
{
    /// <summary>Starts (or restarts) the source's clip.</summary>
    void Play(AudioSource source);

    /// <summary>Stops the source's clip.</summary>
    void Stop(AudioSource source);

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    /// <summary>The source's volume or mute changed while playing.</summary>
    void VolumeChanged(AudioSource source);
}
