using System.Numerics;
using Tessaro.Engine;
using Tessaro.Engine.Tweening;

namespace Tessaro.Game.Match;

/// <summary>
/// Moves and turns one tile object. A new slide replaces the one still running, so an earlier, longer
/// slide can never finish after a later one and leave the tile in the wrong place.
/// </summary>
public sealed class DominoTileMotion : Component
{
    private Tween? slide;
    private Tween? turn;
    private Vector3 destination;

    /// <summary>Where the tile comes to rest once its slide is over.</summary>
    public Vector3 Destination => slide is { IsRunning: true } ? destination : Node.Position;

    public void SlideTo(Vector3 position, float seconds)
    {
        slide?.Cancel();
        destination = position;
        slide = Tween.Move(Node, position, seconds);
    }

    public void TurnTo(float degrees, float seconds)
    {
        turn?.Cancel();
        turn = Tween.Rotate(Node, degrees, seconds);
    }

    /// <summary>
    /// Hangs the tile under <paramref name="parent"/> where it appears on screen now, converting between
    /// the canvas and board space through the camera.
    /// </summary>
    public void MoveUnder(Node parent)
    {
        if (Node.Parent == parent)
        {
            return;
        }

        var camera = World.Camera;
        var screen = Node.IsInBoardSpace ? camera.BoardToCanvas(Node.Position) : new Vector2(Node.Position.X, Node.Position.Y);
        Node.SetParent(parent);
        Node.Position = new Vector3(parent.IsInBoardSpace ? camera.CanvasToBoard(screen) : screen, 0f);
    }
}
