/*
 * Measures and merges flat extents into one bounding box; edges are kept as given, so a minimum
 * above its maximum yields a negative size.
 */
using System.Numerics;

namespace Tessaro.Game.Match.Rules;

/// <summary>An upright rectangle by its edges, in board or canvas units (y up).</summary>
public readonly record struct BoardRect(float MinX, float MinY, float MaxX, float MaxY)
{
    public float Width => MaxX - MinX;

    public float Height => MaxY - MinY;

    /// <summary>
    /// Ignores Z; X 100 with width 84 spans 58 to 142.
    /// </summary>
    public static BoardRect Around(Vector3 centre, float width, float height) =>
        new(centre.X - (width / 2f), centre.Y - (height / 2f), centre.X + (width / 2f), centre.Y + (height / 2f));

    /// <summary>
    /// Takes the outermost edges, so a gap between the two is covered too.
    /// </summary>
    public BoardRect Union(BoardRect other) =>
        new(MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));

    /// <summary>
    /// Touching edges count as inside, even at zero tolerance.
    /// </summary>
    public bool Contains(BoardRect other, float tolerance = 0f) =>
        other.MinX >= MinX - tolerance && other.MaxX <= MaxX + tolerance && other.MinY >= MinY - tolerance && other.MaxY <= MaxY + tolerance;
}
