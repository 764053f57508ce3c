using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.UI;

namespace Tessaro.Game.Match;

/// <summary>
/// A short text that pops in over the board, drifts up by <see cref="Rise"/> and fades away, then hides
/// itself: the points a seat has just scored, or the person's turn. Runs on scaled time, so a paused
/// match holds it.
/// </summary>
public sealed class RisingCue : Component
{
    public float Rise { get; set; } = 56f;

    public float Seconds { get; set; } = 1.2f;

    /// <summary>The share of <see cref="Seconds"/> before the fading starts.</summary>
    public float Hold { get; set; } = 0.45f;

    public Text? Label { get; set; }

    private Vector3 rest;
    private bool restKnown;
    private float elapsed;
    private (Graphic Graphic, Color Color)[] parts = [];

    public void Show(string text)
    {
        if (Label is null)
        {
            return;
        }

        if (!restKnown)
        {
            rest = Node.LocalPosition;
            parts = Node.GetComponentsInChildren<Graphic>(includeInactive: true).Select(g => (g, g.Color)).ToArray();
            restKnown = true;
        }

        Label.Value = text;
        elapsed = 0f;
        Apply();
        Node.SetActive(true);
    }

    protected override void Update()
    {
        elapsed += World.Time.DeltaTime;
        if (elapsed >= Seconds)
        {
            Node.SetActive(false);
            return;
        }

        Apply();
    }

    private void Apply()
    {
        var t = Math.Clamp(elapsed / Seconds, 0f, 1f);
        var pop = t < 0.12f ? 0.7f + (0.3f * t / 0.12f) : 1f;
        var fade = t <= Hold ? 1f : 1f - ((t - Hold) / (1f - Hold));
        Node.LocalPosition = rest + new Vector3(0f, Rise * (1f - ((1f - t) * (1f - t))), 0f);
        Node.LocalScale = new Vector3(pop, pop, 1f);
        foreach (var (graphic, color) in parts)
        {
            graphic.Color = color with { A = color.A * fade };
        }
    }
}
