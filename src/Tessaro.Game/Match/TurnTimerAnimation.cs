using Tessaro.Engine;
using Tessaro.Engine.UI;

namespace Tessaro.Game.Match;

/// <summary>
/// The turn-timer's running light: its five segments brighten one after another, at <see cref="Speed"/>
/// (0 holds it still). Switched on and off by enabling it; off, every segment is fully shown.
/// </summary>
public sealed class TurnTimerAnimation : Component
{
    public float Speed { get; set; } = 1f;

    public float SecondsPerSegment { get; set; } = 0.2f;

    private float phase;

    protected override void OnDisable() => SetAlpha(_ => 1f);

    protected override void Update()
    {
        var count = Node.ChildCount;
        if (count == 0)
        {
            return;
        }

        phase = (phase + World.Time.DeltaTime * Speed / (SecondsPerSegment * count)) % 1f;
        var lit = phase * count;
        SetAlpha(i =>
        {
            var distance = (lit - i + count) % count;
            return 0.35f + 0.65f * MathF.Max(0f, 1f - distance / 2f);
        });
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
