namespace Tessaro.Game.Match;

/// <summary>The match's one sound of its own; the audio manager serves it through the world's services.</summary>
public interface IMatchSounds
{
    void PlayPointsSound();
}
