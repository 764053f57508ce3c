using System.Collections;
using Tessaro.Engine;

namespace Tessaro.Game.Platform.Adverts;

/// <summary>The always-active canvas of the house adverts; it runs their loads on real time, so a frozen match does not stall them.</summary>
public sealed class HouseAdvertLayer : Component
{
    internal void After(float realSeconds, Action action) => StartCoroutine(Run(realSeconds, action));

    private static IEnumerator Run(float realSeconds, Action action)
    {
        if (realSeconds > 0)
        {
            yield return Wait.RealSeconds(realSeconds);
        }
        else
        {
            yield return null;
        }

        action();
    }
}
