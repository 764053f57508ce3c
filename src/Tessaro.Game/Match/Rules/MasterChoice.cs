namespace Tessaro.Game.Match.Rules;

/// <summary>The best scoring move found for master mode; <see cref="None"/> when nothing scores.</summary>
public readonly record struct MasterChoice(int MaxPoints, int MaxIndex, string MaxDictionaryName)
{
    public static readonly MasterChoice None = new(int.MinValue, -1, string.Empty);

    public bool Found => MaxPoints != int.MinValue;
}
