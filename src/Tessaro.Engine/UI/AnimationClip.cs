namespace Tessaro.Engine.UI;

/// <summary>A small animation an <see cref="Animator"/> plays: a length and a pose for each point in it.</summary>
/// <param name="Name">Clip name.</param>
/// <param name="Length">Length in seconds at speed 1.</param>
/// <param name="Loop">Whether it repeats until another clip plays.</param>
/// <param name="Sample">Applies the pose at a fraction in [0, 1] of the clip.</param>
public sealed record AnimationClip(string Name, float Length, bool Loop, Action<Animator, float> Sample);
