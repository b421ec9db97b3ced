using Vanguard.Game.Player;

namespace Vanguard.Game.Content;

/// <summary>The player level table data file (Content/Data/PlayerLevels.json).</summary>
public static class PlayerLevelTable
{
    public const string Path = "Data/PlayerLevels.json";

    /// <summary>Reads and checks the table; a fault raises an error that names the file, the row and the field.</summary>
    public static PlayerDataScriptable Load()
    {
        PlayerDataScriptable table = GameData.Read<PlayerDataScriptable>(Path);
        IReadOnlyList<string> problems = Validate(table, Path);
        if (problems.Count > 0)
        {
            throw new InvalidDataException(string.Join(Environment.NewLine, problems));
        }

        return table;
    }

    /// <summary>What is wrong with a table: no rows, a non-positive maximum health, negative recovery, speed or cost.</summary>
    public static IReadOnlyList<string> Validate(PlayerDataScriptable table, string source)
    {
        var problems = new List<string>();
        if (table.PlayerLevelData == null || table.PlayerLevelData.Count == 0)
        {
            problems.Add($"{source}: PlayerLevelData has no rows.");
            return problems;
        }

        for (int i = 0; i < table.PlayerLevelData.Count; i++)
        {
            PlayerLevelData? row = table.PlayerLevelData[i];
            if (row == null)
            {
                problems.Add($"{source}: PlayerLevelData[{i}] is null.");
                continue;
            }

            Check(problems, source, i, "maxHP", row.maxHP, positive: true);
            Check(problems, source, i, "recovery", row.recovery, positive: false);
            Check(problems, source, i, "speed", row.speed, positive: false);
            Check(problems, source, i, "cost", row.cost, positive: false);
        }

        return problems;
    }

    private static void Check(List<string> problems, string source, int row, string field, float value, bool positive)
    {
        bool ok = float.IsFinite(value) && (positive ? value > 0f : value >= 0f);
        if (!ok)
        {
            problems.Add($"{source}: PlayerLevelData[{row}].{field} is {value}; it must be {(positive ? "above" : "at least")} 0.");
        }
    }
}
