using System.Numerics;
using Tessaro.Engine;

namespace Tessaro.Game.Match;

/// <summary>The pulsing of a target that accepts the selected tile; switched on and off by enabling it.</summary>
public sealed class TargetPulse : Component
{
    public float Period { get; set; } = 0.9f;

    public float Amplitude { get; set; } = 0.08f;

    private float phase;

    protected override void OnEnable() => phase = 0f;

    protected override void Update()
    {
        phase = (phase + World.Time.DeltaTime / Period) % 1f;
        var s = 1f + Amplitude * MathF.Sin(phase * MathF.Tau);
        Node.LocalScale = new Vector3(s, s, 1f);
    }
}
