using Tessaro.Engine.Pictures;

namespace Tessaro.Game.Match;

/// <summary>
/// What the engine needs of the offline match screen that sits on its node: the result rows' names and
/// pictures, the result itself, and the time-out mark.
/// </summary>
public interface IOfflineMatchScreen
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The established name of this member.")]
    bool endDueToTime { get; set; }

    /// <summary>Sets the picture and name of the result row of a seat (0-based).</summary>
    void SetPlayerResult(int seat, Texture? avatar, string playerName);

    void DisplayResult(string? winner);
}
