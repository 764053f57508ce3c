using Tessaro.Engine;
using Tessaro.Engine.UI;

namespace Tessaro.Game.Match;

/// <summary>
/// The turn clock's ring of five segments. With a <see cref="Remaining"/> clock it drains with it: each
/// segment is a fifth of the time, the one running out fades as it goes, spent ones stay dim; a clock
/// that is paused or stopped holds the ring still. Without one it is a running light at <see cref="Speed"/>
/// (0 holds it still). Switched on and off by enabling it; off, every segment is fully shown.
/// </summary>
public sealed class TurnTimerAnimation : Component
{
    /// <summary>How much a spent segment still shows, so the ring's shape stays readable.</summary>
    public const float SpentAlpha = 0.15f;

    public float Speed { get; set; } = 1f;

    public float SecondsPerSegment { get; set; } = 0.2f;

    /// <summary>The share of the seat's clock still left, 0 to 1; null when the seat has no clock to show.</summary>
    public Func<float?>? Remaining { get; set; }

    private float phase;

    protected override void OnDisable() => SetAlpha(_ => 1f);

    protected override void Update()
    {
        var count = Node.ChildCount;
        if (count == 0)
        {
            return;
        }

        if (Remaining?.Invoke() is { } left)
        {
            var lit = Math.Clamp(left, 0f, 1f) * count;
            SetAlpha(i => SpentAlpha + ((1f - SpentAlpha) * Math.Clamp(lit - i, 0f, 1f)));
            return;
        }

        phase = (phase + World.Time.DeltaTime * Speed / (SecondsPerSegment * count)) % 1f;
        var light = phase * count;
        SetAlpha(i =>
        {
            var distance = (light - i + count) % count;
            return 0.35f + 0.65f * MathF.Max(0f, 1f - distance / 2f);
        });
    }

    /// <summary>The share of the ring shown lit, 0 to 1, as the player sees it.</summary>
    public float LitShare()
    {
        var sum = 0f;
        for (var i = 0; i < Node.ChildCount; i++)
        {
            if (Node.GetChild(i).GetComponent<Image>() is { } image)
            {
                sum += (image.Color.A - SpentAlpha) / (1f - SpentAlpha);
            }
        }

        return Node.ChildCount == 0 ? 0f : sum / Node.ChildCount;
    }

    private void SetAlpha(Func<int, float> alphaOf)
    {
        for (var i = 0; i < Node.ChildCount; i++)
        {
            if (Node.GetChild(i).GetComponent<Image>() is { } image)
            {
                var c = image.Color;
                image.Color = c with { A = alphaOf(i) };
            }
        }
    }
}
