using Tessaro.Engine;

namespace Tessaro.Game.Scenes;

/// <summary>Turns its node steadily; runs on real time so a paused match still shows it moving.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = -240;

    protected override void Update() =>
        Node.LocalRotation = (Node.LocalRotation + DegreesPerSecond * World.Time.UnscaledDeltaTime) % 360;
}
