using System.Numerics;

namespace Tessaro.Game.Match.Rules;

/// <summary>Where and how a tile lies once laid on an arm, and the arm's open number after it.</summary>
public readonly record struct TilePlacement(string Connected, Vector3 Position, float Angle, int NewOpenNumber);
