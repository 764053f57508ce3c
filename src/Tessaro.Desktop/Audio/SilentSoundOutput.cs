using Tessaro.Engine.Platform;

namespace Tessaro.Desktop.Audio;

/// <summary>Used when the machine has no audio device: every request is quietly dropped.</summary>
public sealed class SilentSoundOutput : ISoundOutput
{
    public void Play(AudioSource source)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
    }

    public void VolumeChanged(AudioSource source)
    {
    }
}
