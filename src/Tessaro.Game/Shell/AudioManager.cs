/*
 * Plays a music track through the audio source on its own node, and the button and points effects
 * through the source on the app-wide node. Awake claims the single instance, Start looks up both
 * sources and gives them the stored volumes, and the public methods then act on those sources. A
 * call whose source is null does nothing.
 */
using Tessaro.Engine;
using Tessaro.Engine.Platform;

namespace Tessaro.Game.Shell;

/// <summary>
/// Background music on its own source and the two effects on the one effects source of the
/// app-wide object, so that a new effect cuts off the one still playing.
/// </summary>
public sealed class AudioManager : Component
{
    public AudioClip? ButtonSound;
    public AudioClip? PointsSound;
    public AudioClip? Track;
    public AudioSource? BackgroundTrackAudioSource;
    public AudioSource? SFXAudioSource;

    private bool duplicate;

    public static AudioManager? Instance => Singleton<AudioManager>.Instance;

    /// <summary>
    /// Remembers a failed claim so that Start leaves a second copy idle; otherwise it would start
    /// the music again.
    /// </summary>
    protected override void Awake() => duplicate = !ClaimSingleInstance<AudioManager>(surviveSceneLoads: true);

    protected override void Start()
    {
        if (duplicate)
        {
            return;
        }

        BackgroundTrackAudioSource = Node.GetComponent<AudioSource>();
        if (BackgroundTrackAudioSource is not null)
        {
            BackgroundTrackAudioSource.Clip = Track;
            BackgroundTrackAudioSource.Play();
        }

        SFXAudioSource = AppObjects.GameManagerNode(World)?.GetComponent<AudioSource>();
        if (SFXAudioSource is not null)
        {
            SFXAudioSource.Clip = ButtonSound;
        }

        // The setters skip a null source, so the stored volumes can be applied only after both
        // lookups above.
        SetMusicVolume(PreferenceManager.Music);
        SetSFXVolume(PreferenceManager.SFX);
    }

    public void SetMusicVolume(float _value)
    {
        if (BackgroundTrackAudioSource is not null)
        {
            BackgroundTrackAudioSource.Volume = _value;
        }
    }

    public void SetSFXVolume(float _value)
    {
        if (SFXAudioSource is not null)
        {
            SFXAudioSource.Volume = _value;
        }
    }

    public void PlayButtonSound() => PlayEffect(ButtonSound);

    public void PlayPointsSound() => PlayEffect(PointsSound);

    private void PlayEffect(AudioClip? clip)
    {
        if (SFXAudioSource is null)
        {
            return;
        }

        SFXAudioSource.Stop();
        SFXAudioSource.Clip = clip;
        SFXAudioSource.Play();
    }
}
