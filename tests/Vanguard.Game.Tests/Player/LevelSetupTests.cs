/*
 * Checks how a saved player level turns into health, recovery and speed, and that the level table
 * itself is sound. The first tests share one small table through PlayerRig, add a GameplayManager
 * with Run, set its level and call UpdateValues on the player. The last two load or build a table
 * and examine it without the player.
 */
using Vanguard.Game.Content;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;
using Vanguard.Game.Tests.Tuning;

namespace Vanguard.Game.Tests.Player;

[Collection(GameCollection.Name)]
public sealed class LevelSetupTests : IDisposable
{
    /// <summary>
    /// Shared by all tests in the class, so they must not change it. Levels index it from zero, and
    /// the last row exceeds 100 in both health and speed to exercise clamping.
    /// </summary>
    private static readonly PlayerDataScriptable Table = new()
    {
        PlayerLevelData =
        {
            new PlayerLevelData { maxHP = 50f, recovery = 1f, speed = 5f },
            new PlayerLevelData { maxHP = 70f, recovery = 2f, speed = 6.5f },
            new PlayerLevelData { maxHP = 130f, recovery = 3f, speed = 150f },
        },
    };

    private readonly PlayerRig rig = new(levels: Table);

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The page must be assigned before DebugInitialized is called on the player's components.
    /// Without a tuning rig no page is set and values are applied without widgets.
    /// </summary>
    private GameplayManager Run(TuningRig? tuning = null)
    {
        GameplayManager run = rig.World.Add<GameplayManager>("Gameplay Manager");
        if (tuning != null)
        {
            run.PlayerDataPage = tuning.NewPage("Player Data");
        }

        return run;
    }

    [Fact]
    public void Update_values_applies_the_saved_level_recovery_then_a_refilled_maximum_then_the_speed()
    {
        GameplayManager run = Run();
        run.PlayerLevel = 1;
        // Losing health first makes the refill visible: current health must end at the new maximum
        // of 70.
        rig.Hp.DealDamage(20f);

        rig.Player.GetComponent<PlayerDataSetupBasedOnLevel>()!.UpdateValues();

        Assert.Equal((2f, 70f, 70f, 6.5f), (rig.Hp.HPRegen, rig.Hp.DefaultMaxHP, rig.Hp.CurrentHP, rig.Movement.MovementSpeed));
    }

    [Fact]
    public void Once_the_widgets_exist_a_level_beyond_their_range_is_clamped_to_one_hundred()
    {
        using var tuning = new TuningRig(rig.World);
        GameplayManager run = Run(tuning);
        rig.Hp.DebugInitialized();
        rig.Movement.DebugInitialized();
        Assert.Equal("Movement Speed", rig.Movement.inputDebug!.ValueDescription);
        Assert.Equal(5f, rig.Movement.MovementSpeed);

        run.PlayerLevel = 2;
        rig.Player.GetComponent<PlayerDataSetupBasedOnLevel>()!.UpdateValues();

        // Row 2 asks for 130 health and 150 speed, and both are cut to 100 by the widgets;
        // recovery of 3 is in range and stays.
        Assert.Equal((100f, 100f, 3f), (rig.Hp.DefaultMaxHP, rig.Movement.MovementSpeed, rig.Hp.HPRegen));
    }

    [Fact]
    public void A_saved_level_outside_the_table_is_logged_and_the_nearest_row_used()
    {
        GameplayManager run = Run();
        // The table has three rows, so level 7 falls back to the last one. Its 130 health is kept
        // whole because no widgets exist here to clamp it.
        run.PlayerLevel = 7;

        rig.Player.GetComponent<PlayerDataSetupBasedOnLevel>()!.UpdateValues();

        Assert.Equal(130f, rig.Hp.DefaultMaxHP);
        Assert.Contains(rig.World.Log.Errors, e => e.Contains("Player level 7"));
    }

    [Fact]
    public void The_shipped_level_table_has_ten_or_more_levels_with_growing_health_within_the_widget_range()
    {
        PlayerDataScriptable table = PlayerLevelTable.Load();

        Assert.True(table.PlayerLevelData.Count >= 10);
        for (int i = 0; i < table.PlayerLevelData.Count; i++)
        {
            PlayerLevelData row = table.PlayerLevelData[i];
            Assert.InRange(row.maxHP, 1f, 100f);
            // The first row has no predecessor to compare with. Health and cost must rise
            // strictly, while recovery and speed may stay level.
            if (i > 0)
            {
                PlayerLevelData below = table.PlayerLevelData[i - 1];
                Assert.True(row.maxHP > below.maxHP, $"level {i} health");
                Assert.True(row.recovery >= below.recovery && row.speed >= below.speed, $"level {i} recovery and speed");
                Assert.True(row.cost > below.cost, $"level {i} cost");
            }
        }
    }

    [Fact]
    public void A_damaged_table_is_reported_with_the_row_and_field()
    {
        var table = new PlayerDataScriptable
        {
            PlayerLevelData = { new PlayerLevelData { maxHP = 0f, speed = 5f }, new PlayerLevelData { maxHP = 10f, speed = float.NaN } },
        };

        IReadOnlyList<string> problems = PlayerLevelTable.Validate(table, "levels.json");

        // Each row breaks one rule, zero health in the first and a NaN speed in the second, and
        // the problems come back in row order.
        Assert.Equal(2, problems.Count);
        Assert.Contains("levels.json: PlayerLevelData[0].maxHP", problems[0]);
        Assert.Contains("PlayerLevelData[1].speed", problems[1]);
        // A table without rows counts as a single problem.
        Assert.Single(PlayerLevelTable.Validate(new PlayerDataScriptable(), "empty.json"));
    }
}
