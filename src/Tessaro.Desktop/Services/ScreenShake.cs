using System.Numerics;

namespace Tessaro.Desktop.Services;

/// <summary>Vibration on the desktop: the canvas shakes briefly, fading out, in real time.</summary>
public sealed class ScreenShake
{
    public const float Duration = 0.3f;
    public const float Amplitude = 9f;

    private float remaining;

    public bool IsShaking => remaining > 0;

    public void Start() => remaining = Duration;

    /// <summary>Moves time on by <paramref name="realSeconds"/> and returns the canvas offset for this frame.</summary>
    public Vector2 Advance(float realSeconds)
    {
        if (remaining <= 0)
        {
            return Vector2.Zero;
        }
        remaining = MathF.Max(0, remaining - realSeconds);
        var elapsed = Duration - remaining;
        var strength = Amplitude * (remaining / Duration);
        return new Vector2(MathF.Sin(elapsed * 95f), MathF.Cos(elapsed * 71f)) * strength;
    }
}
