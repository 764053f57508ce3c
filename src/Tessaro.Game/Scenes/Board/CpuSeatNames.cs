namespace Tessaro.Game.Scenes.Board;

/// <summary>Names the CPU seats wear in master mode, and their fixed names otherwise.</summary>
public static class CpuSeatNames
{
    public const string Player2Name = "Marta";
    public const string Player3Name = "Kenji";
    public const string Player4Name = "Olu";

    private static readonly string[] firstNames =
    [
        "Ada", "Bruno", "Carla", "Dmitri", "Elena", "Farid", "Greta", "Hiro", "Ines", "Jonas",
        "Kofi", "Lena", "Marco", "Nadia", "Oskar", "Priya", "Rafael", "Sofia", "Tomas", "Yara",
    ];

    private static readonly string[] familyNames =
    [
        "Moreau", "Okafor", "Lindqvist", "Tanaka", "Rossi", "Novak", "Haddad", "Silva", "Kowalski", "Brennan",
    ];

    /// <summary>
    /// 219 entries: every first name with every family name (200 distinct), then the first 19 again,
    /// so the draw is not quite uniform over distinct names.
    /// </summary>
    public static List<string> Create()
    {
        var names = new List<string>(219);
        foreach (var family in familyNames)
        {
            foreach (var first in firstNames)
            {
                names.Add(first + " " + family);
            }
        }

        names.AddRange(names.Take(19).ToList());
        return names;
    }
}
