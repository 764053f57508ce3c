using System.Numerics;

namespace Tessaro.Engine;

/// <summary>One pointer or finger as seen in the current frame.</summary>
/// <param name="Id">Pointer id (0 = mouse).</param>
/// <param name="Position">Position in canvas units.</param>
/// <param name="DeltaPosition">Movement this frame.</param>
/// <param name="Phase">Phase this frame.</param>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
