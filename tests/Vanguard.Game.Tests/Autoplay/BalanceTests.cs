/*
 * Checks the shipped player, weapon and map data against the balance rules, without running the
 * game. The tables are loaded once and only read by the tests. Some tests compare neighbouring
 * rows for growth and rising cost; others add up what the stages pay and hold it against what the
 * upgrades cost, using the sums of EconomySheet. The last one checks the Markdown sheet made from
 * the same data, so retuning the files can require new expected rows there.
 */
using Vanguard.Game.Autoplay.Balance;
using Vanguard.Game.Content;
using Vanguard.Game.Content.MapLoading;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Autoplay;

/// <summary>The balance targets the data files are tuned to, checked on the files themselves.</summary>
public sealed class BalanceTests
{
    /// <summary>
    /// Static fields are filled once for the whole class, so a data file that fails to load fails
    /// each test here, not just one.
    /// </summary>
    private static readonly IReadOnlyList<MapData> Maps = MapCatalogue.ReadAll();
    private static readonly PlayerDataScriptable Players = PlayerLevelTable.Load();
    private static readonly PlayerWeaponDataScriptable Weapons = WeaponCatalogue.Read(GameData.ReadText("Data/Weapons.json"), "Data/Weapons.json");

    // Steps smaller than this go unnoticed in play.
    private const float Felt = 1.08f;

    [Fact]
    public void The_player_table_has_ten_levels_each_felt_with_max_hp_growing_within_the_tuning_range()
    {
        List<PlayerLevelData> rows = Players.PlayerLevelData;
        Assert.True(rows.Count >= 10, $"{rows.Count} levels");
        for (int i = 0; i < rows.Count; i++)
        {
            Assert.InRange(rows[i].maxHP, 1f, 100f);
            if (i > 0)
            {
                PlayerLevelData a = rows[i - 1], b = rows[i];
                Assert.True(b.maxHP > a.maxHP && b.recovery >= a.recovery && b.speed >= a.speed, $"level {i} is not above level {i - 1}");
                // A step of 8% in either health or recovery is enough, for example 50 to 54
                // health. Speed does not count towards it.
                Assert.True(b.maxHP / a.maxHP >= Felt || b.recovery / a.recovery >= Felt, $"level {i} changes too little to be felt");
                // A player row holds the price of reaching that level. Row 0 is the starting
                // level, so the first price has only to be positive and the comparison starts at
                // row 2.
                Assert.True(b.cost > 0f && (i == 1 || b.cost > a.cost), $"level {i} costs {b.cost}, after {a.cost}");
            }
        }
    }

    [Fact]
    public void Every_weapon_level_adds_a_felt_step_of_damage_and_costs_more_than_the_one_before()
    {
        foreach (WeaponDefinition w in Weapons.WeaponLevelData)
        {
            List<WeaponStats> levels = w.statsByLevel;
            // A weapon row holds the price of leaving that level for the next, so the last row has
            // nothing to sell and must cost 0.
            Assert.Equal(0f, levels[^1].cost);
            for (int i = 1; i < levels.Count; i++)
            {
                float step = EconomySheet.DamagePerSecond(levels[i]) / EconomySheet.DamagePerSecond(levels[i - 1]);
                Assert.True(step >= Felt, $"{w.name} level {i}: damage per second only x{step:0.00}");
                // The price of reaching level i stands on row i - 1. The test for i == 1 also
                // keeps levels[i - 2] from reading index -1.
                Assert.True(levels[i - 1].cost > 0f && (i == 1 || levels[i - 1].cost > levels[i - 2].cost), $"{w.name} level {i} costs {levels[i - 1].cost}");
            }
        }
    }

    [Fact]
    public void The_first_stage_pays_for_the_first_upgrade_and_the_maps_never_pay_for_everything()
    {
        List<StagePay> stages = EconomySheet.Stages(Maps);
        // The two tables store prices differently: the first player upgrade is priced on row 1,
        // the first weapon upgrade on row 0.
        float cheapest = Math.Min(Players.PlayerLevelData[1].cost, Weapons.WeaponLevelData[0].statsByLevel[0].cost);
        Assert.True(stages[0].Coins >= cheapest, $"the first stage pays {stages[0].Coins}, the cheapest upgrade costs {cheapest}");

        // Every map pays more than the one before, and a clean run of all of them still leaves something to buy.
        var perMap = stages.GroupBy(p => p.Map).Select(g => g.Sum(p => p.Coins)).ToList();
        // Zipping the list with itself shifted by one pairs each map with the next. GroupBy keeps
        // the order of first appearance, so the pairs follow the order of the stage list.
        Assert.All(perMap.Zip(perMap.Skip(1)), p => Assert.True(p.Second > p.First, $"a map pays {p.Second} after one that paid {p.First}"));
        float everything = EconomySheet.PlayerLevelCosts(Players).Sum() + Weapons.WeaponLevelData.Sum(w => EconomySheet.WeaponLevelCosts(w).Sum());
        // The last stage's running total is the income of all the maps together, and it must stay
        // strictly below the price of everything.
        Assert.True(stages[^1].CumulativeCoins < everything, $"the maps pay {stages[^1].CumulativeCoins}, everything costs {everything}");

        // The first map pays for a few levels of the player's table, not the whole of it.
        float playerTable = EconomySheet.PlayerLevelCosts(Players).Sum();
        // Both ends are allowed: the first map may pay from a quarter of the player table up to
        // exactly all of it.
        Assert.InRange(perMap[0], playerTable / 4f, playerTable);
    }

    [Fact]
    public void The_first_two_maps_drop_a_weapon_and_every_map_ends_on_its_one_boss_stage()
    {
        Assert.All(Maps.Take(2), m => Assert.Contains(m.Stages, s => s.Weapon != null));
        Assert.All(Maps, m =>
        {
            Assert.True(m.Stages.Count >= 5, $"{m.Name} has {m.Stages.Count} stages");
            Assert.True(m.Stages[^1].HasBoss, $"{m.Name} does not end on a boss");
            // Together with the check on the last stage, a single match means that no earlier
            // stage has a boss.
            Assert.Single(m.Stages, s => s.HasBoss);
        });
    }

    [Fact]
    public void The_sheet_lists_every_stage_and_the_cumulative_cost_of_every_table()
    {
        string sheet = EconomySheet.Markdown(Maps, Players, Weapons);

        Assert.Contains("| 0 Outskirts | 0 Checkpoint | 3 | 30 | 30 |", sheet, StringComparison.Ordinal);
        // Counts the stage rows by shape: five cells between six bars split into seven pieces.
        // Cost rows have fewer cells and drop out, and the header and rule lines are excluded by
        // their start. Adding a column to the stage table breaks this count.
        Assert.Equal(Maps.Sum(m => m.Stages.Count), sheet.Split('\n').Count(l => l.StartsWith("| ", StringComparison.Ordinal) && l.Split('|').Length == 7 && !l.StartsWith("| map", StringComparison.Ordinal) && !l.StartsWith("| ---", StringComparison.Ordinal)));
        Assert.Contains("| player | 30, 45, 70,", sheet, StringComparison.Ordinal);
        // The second list is the running sum of the first: 30, then 30 + 90 = 120, then 120 + 150
        // = 270, up to 1190.
        Assert.Contains("| Rifle | 30, 90, 150, 220, 300, 400 | 30, 120, 270, 490, 790, 1190 |", sheet, StringComparison.Ordinal);
    }
}
