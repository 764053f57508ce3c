namespace Tessaro.Engine.Platform;

/// <summary>A sound: mono or stereo PCM samples in [-1, 1] (usually generated in code).</summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip from interleaved samples.</summary>
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        Name = name ?? throw new ArgumentNullException(nameof(name));
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
    }

    /// <summary>The clip's name (what recorders report).</summary>
    public string Name { get; }

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; }

    /// <summary>1 = mono, 2 = stereo.</summary>
    public int Channels { get; }

    /// <summary>Interleaved samples in [-1, 1].</summary>
    public float[] Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)(SampleRate * Channels);
}
