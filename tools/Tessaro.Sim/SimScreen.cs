using Tessaro.Engine;
using Tessaro.Engine.Pictures;
using Tessaro.Game.Match;

namespace Tessaro.Sim;

/// <summary>Stands in for the offline match screen: it only notes the result.</summary>
public sealed class SimScreen : Component, IOfflineMatchScreen
{
    public bool endDueToTime { get; set; }

    public string? Result { get; private set; }

    public int Results { get; private set; }

    public void SetPlayerResult(int seat, Texture? avatar, string playerName)
    {
    }

    public void DisplayResult(string? winner)
    {
        Result = winner;
        Results++;
    }
}
