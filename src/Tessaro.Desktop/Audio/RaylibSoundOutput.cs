/*
 * Encodes clips to WAV bytes through WaveFile and plays them with raylib. A source has at most one
 * entry in playing: a looping source owns a music stream with its native memory, another source
 * owns an alias of a sound cached in sounds. One-shots are aliases held in oneShots with no link
 * back to their source. Update has to run each frame, because it feeds the streams and frees
 * finished aliases. Dispose releases streams and aliases first, then the cached sounds.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Tessaro.Engine.Platform;

namespace Tessaro.Desktop.Audio;

/// <summary>
/// Plays the game's generated clips through the audio device: looping sources as streams (no gap
/// at the loop), others and one-shots as sounds, several at once where asked.
/// </summary>
public sealed unsafe class RaylibSoundOutput : ISoundOutput, IDisposable
{
    /// <summary>
    /// One loaded sound per clip, kept until Dispose. Aliases share its sample data, so it must
    /// outlive them.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> sounds = [];
    private readonly Dictionary<AudioSource, Playing> playing = [];
    private readonly List<Sound> oneShots = [];

    public void Play(AudioSource source)
    {
        // Releases the source's earlier entry first, since overwriting it below would leak its
        // stream, memory or alias. A source with no clip or an empty one therefore ends up silent.
        Stop(source);
        if (source.Clip is not { } clip || clip.Samples.Length == 0)
        {
            return;
        }
        if (source.Loop)
        {
            var bytes = WaveFile.Encode(clip.Samples, clip.SampleRate, clip.Channels);
            // The stream reads from this memory for as long as it plays, so it must not move or go away.
            var memory = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(memory, bytes.Length));
            Music music;
            fixed (byte* type = ".wav\0"u8)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, memory, bytes.Length);
            }
            music.Looping = true;
            Raylib.SetMusicVolume(music, source.EffectiveVolume);
            Raylib.PlayMusicStream(music);
            playing[source] = new Playing(music, (nint)memory, default);
            return;
        }
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        Raylib.SetSoundVolume(alias, source.EffectiveVolume);
        Raylib.PlaySound(alias);
        playing[source] = new Playing(default, 0, alias);
    }

    public void Stop(AudioSource source)
    {
        if (playing.Remove(source, out var entry))
        {
            Release(entry);
        }
    }

    /// <summary>
    /// Each call makes its own alias, so the same clip can overlap itself. Stop and VolumeChanged
    /// look only in playing and do not reach it.
    /// </summary>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (clip.Samples.Length == 0)
        {
            return;
        }
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        oneShots.Add(alias);
    }

    public void VolumeChanged(AudioSource source)
    {
        if (!playing.TryGetValue(source, out var entry))
        {
            return;
        }
        if (entry.IsMusic)
        {
            Raylib.SetMusicVolume(entry.Music, source.EffectiveVolume);
        }
        else
        {
            Raylib.SetSoundVolume(entry.Sound, source.EffectiveVolume);
        }
    }

    /// <summary>Once a frame: keeps streams fed and frees sounds that have finished.</summary>
    public void Update()
    {
        foreach (var entry in playing.Values)
        {
            if (entry.IsMusic)
            {
                Raylib.UpdateMusicStream(entry.Music);
            }
        }
        // ToList collects the finished entries before playing is changed. Streams are left out, so
        // they end only through Stop, a new Play or Dispose.
        foreach (var (source, entry) in playing.Where(p => !p.Value.IsMusic && !Raylib.IsSoundPlaying(p.Value.Sound)).ToList())
        {
            playing.Remove(source);
            Release(entry);
        }
        // Runs backwards so that RemoveAt shifts only entries already checked.
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!Raylib.IsSoundPlaying(oneShots[i]))
            {
                Raylib.UnloadSoundAlias(oneShots[i]);
                oneShots.RemoveAt(i);
            }
        }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WaveFile.Encode(clip.Samples, clip.SampleRate, clip.Channels));
            sound = Raylib.LoadSoundFromWave(wave);
            // The sound holds its own copy of the samples by now, so the wave can go.
            Raylib.UnloadWave(wave);
            sounds[clip] = sound;
        }
        return sound;
    }

    private static void Release(Playing entry)
    {
        if (entry.IsMusic)
        {
            Raylib.StopMusicStream(entry.Music);
            Raylib.UnloadMusicStream(entry.Music);
            // Freed only after the stream is unloaded, because the stream reads from this memory.
            NativeMemory.Free((void*)entry.Memory);
        }
        else
        {
            Raylib.StopSound(entry.Sound);
            Raylib.UnloadSoundAlias(entry.Sound);
        }
    }

    public void Dispose()
    {
        foreach (var entry in playing.Values)
        {
            Release(entry);
        }
        playing.Clear();
        foreach (var alias in oneShots)
        {
            Raylib.UnloadSoundAlias(alias);
        }
        oneShots.Clear();
        foreach (var sound in sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }
        sounds.Clear();
    }

    private readonly record struct Playing(Music Music, nint Memory, Sound Sound)
    {
        /// <summary>
        /// Only the looping branch of Play stores a memory address; the other passes 0, so the
        /// address also tells the two kinds apart.
        /// </summary>
        public bool IsMusic => Memory != 0;
    }
}
