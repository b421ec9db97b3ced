using System.Globalization;
using System.Text;
using Vanguard.Game.Content.MapLoading;
using Vanguard.Game.Player;
using static Vanguard.Game.Content.Templates.EnemyTemplates;

namespace Vanguard.Game.Autoplay.Balance;

/// <summary>
/// The economy on paper: what the maps pay, stage by stage, against what the level tables cost. A run with no
/// deaths earns exactly this; every death replays a stage and pays it again.
/// </summary>
public static class EconomySheet
{
    /// <summary>The coins a kill of <paramref name="kind"/> pays.</summary>
    public static float CoinsFor(string kind) => kind switch
    {
        "soldier" => Values.SoldierCoins,
        "heavy" => Values.HeavyCoins,
        "dog" => Values.DogCoins,
        "turret" => Values.TurretCoins,
        "boss" => Values.BossCoins,
        _ => 0f,
    };

    public static List<StagePay> Stages(IReadOnlyList<MapData> maps)
    {
        var rows = new List<StagePay>();
        float total = 0f;
        for (int m = 0; m < maps.Count; m++)
        {
            for (int s = 0; s < maps[m].Stages.Count; s++)
            {
                StageData stage = maps[m].Stages[s];
                var enemies = stage.EnemyGroups.SelectMany(g => g).ToList();
                float coins = enemies.Sum(e => CoinsFor(e.Kind));
                total += coins;
                rows.Add(new StagePay(m, s, maps[m].Name, stage.Name, enemies.Count, coins, total));
            }
        }

        return rows;
    }

    /// <summary>The coins to buy each player level from the one below, from level 1 up.</summary>
    public static List<float> PlayerLevelCosts(PlayerDataScriptable table) => table.PlayerLevelData.Skip(1).Select(r => r.cost).ToList();

    /// <summary>The coins to buy each level of <paramref name="weapon"/> from the one below, from level 1 up.</summary>
    public static List<float> WeaponLevelCosts(WeaponDefinition weapon) => weapon.statsByLevel.SkipLast(1).Select(s => s.cost).ToList();

    /// <summary>Damage per second at a level if every bullet lands: what a level-up changes.</summary>
    public static float DamagePerSecond(WeaponStats stats) => stats.damage * stats.fireRate * stats.totalBulletsToShoot;

    /// <summary>The sheet as Markdown: pay per stage and per map, and the cumulative cost of each table.</summary>
    public static string Markdown(IReadOnlyList<MapData> maps, PlayerDataScriptable players, PlayerWeaponDataScriptable weapons)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        List<StagePay> stages = Stages(maps);
        sb.AppendLine("| map | stage | enemies | coins | coins so far |");
        sb.AppendLine("| --- | --- | ---: | ---: | ---: |");
        foreach (StagePay p in stages)
        {
            sb.AppendLine(ci, $"| {p.Map} {p.MapName} | {p.Stage} {p.StageName} | {p.Enemies} | {p.Coins:0} | {p.CumulativeCoins:0} |");
        }

        sb.AppendLine();
        sb.AppendLine("| map | coins | coins so far |");
        sb.AppendLine("| --- | ---: | ---: |");
        foreach (IGrouping<int, StagePay> map in stages.GroupBy(p => p.Map))
        {
            sb.AppendLine(ci, $"| {map.Key} {map.First().MapName} | {map.Sum(p => p.Coins):0} | {map.Last().CumulativeCoins:0} |");
        }

        sb.AppendLine();
        sb.AppendLine("| table | cost of each level | cumulative |");
        sb.AppendLine("| --- | --- | --- |");
        void Row(string name, List<float> costs)
        {
            float sum = 0f;
            string cumulative = string.Join(", ", costs.Select(c => (sum += c).ToString("0", ci)));
            sb.AppendLine(ci, $"| {name} | {string.Join(", ", costs.Select(c => c.ToString("0", ci)))} | {cumulative} |");
        }

        Row("player", PlayerLevelCosts(players));
        foreach (WeaponDefinition w in weapons.WeaponLevelData)
        {
            Row(w.name, WeaponLevelCosts(w));
        }

        return sb.ToString();
    }
}
