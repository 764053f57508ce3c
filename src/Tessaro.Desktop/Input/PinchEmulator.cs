using System.Numerics;

namespace Tessaro.Desktop.Input;

/// <summary>
/// A mouse has one pointer, so Ctrl + wheel stands in for a two-finger pinch: two touches go down
/// around the mouse, the wheel moves them apart (away from the user) or together, and they lift
/// shortly after the wheel stops or Ctrl is let go.
/// </summary>
public sealed class PinchEmulator
{
    public const int FirstId = 1;
    public const int SecondId = 2;
    public const float StartGap = 160f;
    public const float IdleSeconds = 0.25f;
    public const float StepFactor = 0.12f;

    private Vector2 centre;
    private float gap;
    private float sentGap;
    private float idle;
    private bool pressedThisFrame;

    public bool IsActive { get; private set; }

    public void Wheel(Tessaro.Engine.Input input, Vector2 at, float steps)
    {
        if (!IsActive)
        {
            IsActive = true;
            pressedThisFrame = true;
            centre = at;
            gap = sentGap = StartGap;
            input.PointerDown(FirstId, First(gap));
            input.PointerDown(SecondId, Second(gap));
        }
        gap = Math.Clamp(gap * (1 + (StepFactor * steps)), 20f, 2000f);
        idle = 0;
    }

    /// <summary>Once a frame after the wheel was read: moves the touches (a frame after they went down) or lifts them.</summary>
    public void Tick(Tessaro.Engine.Input input, float realSeconds, bool ctrlHeld)
    {
        if (!IsActive)
        {
            return;
        }
        if (!pressedThisFrame && gap != sentGap)
        {
            input.PointerMove(FirstId, First(gap));
            input.PointerMove(SecondId, Second(gap));
            sentGap = gap;
        }
        idle += realSeconds;
        if (!pressedThisFrame && (!ctrlHeld || idle >= IdleSeconds))
        {
            input.PointerUp(FirstId, First(sentGap));
            input.PointerUp(SecondId, Second(sentGap));
            IsActive = false;
        }
        pressedThisFrame = false;
    }

    private Vector2 First(float distance) => centre - new Vector2(distance / 2, 0);

    private Vector2 Second(float distance) => centre + new Vector2(distance / 2, 0);
}
