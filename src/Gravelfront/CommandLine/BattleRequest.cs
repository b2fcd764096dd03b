/*
 * Turns the MAP:MODE[:TANK] text into a request whose map and mode are spelled exactly as in the
 * two lists here, or into null plus a problem text for the usage error.
 */
namespace Gravelfront.CommandLine;

/// <summary>A battle asked for on the command line as MAP:MODE[:TANK].</summary>
internal sealed record BattleRequest(string Map, string Mode, string? Tank)
{
    /// <summary>
    /// BattleLaunch passes the matched name to Enum.Parse, which is case-sensitive, so an entry
    /// must be spelled like its GameScene member.
    /// </summary>
    public static readonly IReadOnlyList<string> Maps = ["Forest1", "Desert1", "Snowfield1"];

    public static readonly IReadOnlyList<string> Modes = ["SurviveMode", "OccupyTheBase", "SpeedSurviveMode", "SpeedOccupyTheBaseMode"];

    /// <summary>Reads MAP:MODE[:TANK]; map and mode match without regard to case and come back in their proper spelling.</summary>
    public static BattleRequest? Parse(string text, out string? problem)
    {
        // The limit of 3 leaves any further colon in the tank: 'forest1:survivemode:A:B' gives
        // tank 'A:B'.
        string[] parts = text.Split(':', 3);
        if (parts.Length < 2)
        {
            problem = $"'{text}' is not MAP:MODE[:TANK]";
            return null;
        }

        string? map = Match(Maps, parts[0]);
        if (map is null)
        {
            problem = $"unknown map '{parts[0]}' (maps: {string.Join(", ", Maps)})";
            return null;
        }

        string? mode = Match(Modes, parts[1]);
        if (mode is null)
        {
            problem = $"unknown mode '{parts[1]}' (modes: {string.Join(", ", Modes)})";
            return null;
        }

        // Null means no tank was named, and BattleLaunch then takes the last selected one; it also
        // looks the name up, which is not done here.
        string? tank = parts.Length == 3 ? parts[2].Trim() : null;
        if (tank is { Length: 0 })
        {
            problem = "the tank after the second ':' is empty";
            return null;
        }

        problem = null;
        return new BattleRequest(map, mode, tank);
    }

    private static string? Match(IReadOnlyList<string> names, string text)
    {
        foreach (string name in names)
        {
            if (string.Equals(name, text.Trim(), StringComparison.OrdinalIgnoreCase))
                return name;
        }

        return null;
    }
}
