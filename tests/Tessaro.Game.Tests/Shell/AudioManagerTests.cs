/*
 * Checks the music and effects sources after a start, with stored and with default settings, and
 * the rule that vibration needs the exact text "On". Sound is observed through the recorded event
 * list, vibration through a recorder's count. Effects share one source, so a new effect cuts off
 * the one before, while the music has its own source and plays on.
 */
using Tessaro.Engine.Platform;
using Tessaro.Game.Shell;
using Tessaro.TestSupport.Shell;

namespace Tessaro.Game.Tests.Shell;

public class AudioManagerTests
{
    /// <summary>
    /// Events name their source by node path: effects come from the game manager's node and music
    /// from the audio manager's.
    /// </summary>
    private const string effectsSource = GameApp.GameManagerNodeName;
    private const string musicSource = GameApp.AudioManagerNodeName;

    [Fact]
    public void FreshInstallPlaysTheLoopingMusicAndSetsBothVolumes()
    {
        var world = ShellTestWorld.Started();
        var audio = world.In(() => AudioManager.Instance)!;

        // Exactly one Play may occur at start, so the button clip set on the effects source must
        // not sound.
        var play = Assert.Single(world.Sounds().Events, e => e.Kind == "Play");
        Assert.Equal(new SoundEvent("Play", musicSource, "MusicLoop", 1f, true), play);
        Assert.Equal(0.8f, audio.BackgroundTrackAudioSource!.Volume);
        Assert.True(audio.BackgroundTrackAudioSource.IsPlaying);
        Assert.Equal(0.8f, audio.SFXAudioSource!.Volume);
        Assert.Same(audio.ButtonSound, audio.SFXAudioSource.Clip);
        Assert.Equal(effectsSource, audio.SFXAudioSource.Node.Path);
    }

    [Fact]
    public void StoredVolumesAreUsedAtStart()
    {
        // The keys are written out as plain text, so a renamed key, which would lose players'
        // stored volumes, fails here.
        var world = ShellTestWorld.Started(p =>
        {
            p.SetFloat("MUSIC", 0.25f);
            p.SetFloat("SFX", 0f);
        });
        var audio = world.In(() => AudioManager.Instance)!;
        Assert.Equal(0.25f, audio.BackgroundTrackAudioSource!.Volume);
        // Zero is a valid stored volume and must not be replaced by the default 0.8.
        Assert.Equal(0f, audio.SFXAudioSource!.Volume);
    }

    [Fact]
    public void VolumesChangeOnlyTheirOwnSource()
    {
        var world = ShellTestWorld.Started();
        var audio = world.In(() => AudioManager.Instance)!;
        world.In(() => audio.SetMusicVolume(0.1f));
        Assert.Equal(0.1f, audio.BackgroundTrackAudioSource!.Volume);
        Assert.Equal(0.8f, audio.SFXAudioSource!.Volume);
        world.In(() => audio.SetSFXVolume(0.4f));
        Assert.Equal(0.1f, audio.BackgroundTrackAudioSource.Volume);
        Assert.Equal(0.4f, audio.SFXAudioSource.Volume);
    }

    [Fact]
    public void AClickCutsOffThePointsChimeOnTheSharedSource()
    {
        var world = ShellTestWorld.Started();
        var audio = world.In(() => AudioManager.Instance)!;
        // Drops the events of the start, so the list below begins with the chime.
        world.Sounds().Clear();

        world.In(audio.PlayPointsSound);
        // Well within the chime, which lasts at least 0.4 s, so the click arrives while it is
        // still playing.
        world.StepSeconds(0.1f);
        Assert.True(audio.SFXAudioSource!.IsPlaying);
        world.In(audio.PlayButtonSound);

        var effects = world.Sounds().Events.Where(e => e.Source == effectsSource).Select(e => (e.Kind, e.Clip)).ToList();
        // The order counts: the chime has to stop before the click starts on the same source.
        Assert.Equal([("Play", "PointsChime"), ("Stop", "PointsChime"), ("Play", "ButtonClick")], effects);
        Assert.Same(audio.ButtonSound, audio.SFXAudioSource.Clip);
        Assert.DoesNotContain(world.Sounds().Events, e => e.Source == musicSource && e.Kind == "Stop");
    }

    [Fact]
    public void GeneratedSoundsHaveSoundAndFitTheirPurpose()
    {
        var world = ShellTestWorld.Started();
        var audio = world.In(() => AudioManager.Instance)!;
        Assert.InRange(audio.ButtonSound!.Length, 0.03f, 0.15f);
        Assert.InRange(audio.PointsSound!.Length, 0.4f, 1.5f);
        Assert.InRange(audio.Track!.Length, 20f, 60f);
        foreach (var clip in new[] { audio.ButtonSound, audio.PointsSound, audio.Track })
        {
            float peak = clip.Samples.Max(MathF.Abs);
            // The lower bound catches a silent clip, the upper one samples beyond full scale.
            Assert.InRange(peak, 0.05f, 1f);
        }
        // The music is quiet and loops without a jump at the seam.
        var music = audio.Track.Samples;
        Assert.True(music.Max(MathF.Abs) <= 0.35f);
        // When looping, the first sample follows the last, so a larger step between them would be
        // heard as a click.
        Assert.True(MathF.Abs(music[^1] - music[0]) < 0.02f);
    }

    /// <summary>
    /// The comparison is exact: "on" and an empty text both count as off.
    /// </summary>
    [Theory]
    [InlineData("On", 1)]
    [InlineData("Off", 0)]
    [InlineData("on", 0)]
    [InlineData("", 0)]
    public void VibratesOnlyWhenTheSettingIsExactlyOn(string stored, int vibrations)
    {
        var world = ShellTestWorld.Started(p => p.SetString("VIBRATION", stored));
        world.In(() => DeviceVibration.VibrateIfOn(world));
        Assert.Equal(vibrations, ((RecordingVibration)world.Services.Get<IVibration>()).Count);
    }

    [Fact]
    public void VibrationDefaultsToOn()
    {
        // Nothing is stored here, unlike the empty text above, so the default applies.
        var world = ShellTestWorld.Started();
        world.In(() => DeviceVibration.VibrateIfOn(world));
        Assert.Equal(1, ((RecordingVibration)world.Services.Get<IVibration>()).Count);
    }
}
