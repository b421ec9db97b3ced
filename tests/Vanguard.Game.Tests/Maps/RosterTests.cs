/*
 * Checks how a stage's enemy roster and its groups report deaths, and in which order those reports
 * reach the stage, the map and the game signals. The tests load a fixture map, take the roster of
 * one of its stages and kill enemies through their HP or ask the roster to count. Handlers write
 * to a shared list or counter, so both the order and the number of reports can be compared.
 */
using Vanguard.Engine.Scene;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Maps;

[Collection(GameCollection.Name)]
public sealed class RosterTests : IDisposable
{
    private readonly MapWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_final_kill_clears_the_group_then_the_stage_then_raises_the_death_signal_with_the_locator_hidden()
    {
        var recipe = new StageRecipe { Groups = new[] { new[] { "soldier", "soldier" }, new[] { "heavy" } } };
        Map map = w.Load(StageFixture.MapOf(recipe, recipe), -1);
        MapEnemiesActive roster = map.FirstState.CurrentEnemiesActive!;
        // Groups keep the order of the recipe, so index 0 is the two soldiers and index 1 the
        // heavy.
        EnemyGroup pair = roster.allGroups[0], single = roster.allGroups[1];
        var log = new List<string>();
        pair.OnCleared += g => log.Add("pair cleared");
        single.OnCleared += g => log.Add("single cleared");
        map.OnNewStateCleared += i => log.Add($"stage {i} cleared");
        // The locator's state is read inside the handler, which proves it is hidden by the time
        // the signal is raised and not just later.
        w.Signals.OnEnemyDied += locator => log.Add($"died, locator {(locator.ActiveSelf ? "shown" : "hidden")}");

        SceneObject a = pair.Enemies[0], b = pair.Enemies[1], heavy = single.Enemies[0];
        a.GetComponent<HP>()!.Kill();
        heavy.GetComponent<HP>()!.Kill();
        // The first soldier's death clears nothing because the other one lives; the heavy was
        // alone, so its group clears before its own death signal.
        Assert.Equal(new[] { "died, locator hidden", "single cleared", "died, locator hidden" }, log);
        Assert.Equal(new[] { b }, roster.AllEnemies);

        log.Clear();
        b.GetComponent<HP>()!.Kill();
        // The last kill empties group and roster together: the group reports first, the stage
        // second, and the death signal comes only after both.
        Assert.Equal(new[] { "pair cleared", "stage 0 cleared", "died, locator hidden" }, log);
        Assert.True(pair.Cleared && single.Cleared);
        Assert.Empty(roster.AllEnemiesToHpMap);
    }

    [Fact]
    public void A_group_clears_once_and_its_average_position_has_no_direction_when_empty()
    {
        var recipe = new StageRecipe { Groups = new[] { new[] { "soldier", "soldier" }, new[] { "soldier" } } };
        Map map = w.Load(StageFixture.MapOf(recipe), -1);
        EnemyGroup group = map.FirstState.CurrentEnemiesActive!.allGroups[0];
        int cleared = 0;
        group.OnCleared += _ => cleared++;

        System.Numerics.Vector3 mean = (group.Enemies[0].Transform.Position + group.Enemies[1].Transform.Position) / 2f;
        Assert.Equal(mean, group.AveragePosition);

        // Dead enemies leave the group's list, so the loop runs over a copy.
        foreach (SceneObject enemy in group.Enemies.ToList())
        {
            enemy.GetComponent<HP>()!.Kill();
            // Killing a dead enemy again must not count as another clear.
            enemy.GetComponent<HP>()!.Kill();
        }

        Assert.Equal(1, cleared);
        Assert.False(map.FirstState.CurrentEnemiesActive.allGroups[1].Cleared);
        // With nobody left the mean is NaN and not zero, so a caller has to check for an empty
        // group before using it.
        Assert.True(float.IsNaN(group.AveragePosition.X) && float.IsNaN(group.AveragePosition.Z));
    }

    [Fact]
    public void A_hidden_roster_is_empty_and_an_empty_roster_reports_defeat_once_per_check()
    {
        var recipe = new StageRecipe { Groups = new[] { new[] { "soldier" } } };
        Map map = w.Load(StageFixture.MapOf(recipe, recipe), -1);
        MapEnemiesActive hidden = map.States[1].CurrentEnemiesActive!;
        int defeated = 0;
        hidden.OnAllEnemiesDefeated += () => defeated++;

        Assert.Empty(hidden.AllEnemies);
        // The roster does not remember having reported: each check of an empty roster raises the
        // event again, so listeners must cope with repeats.
        hidden.CheckForEnemiesCount();
        hidden.CheckForEnemiesCount();
        Assert.Equal(2, defeated);
    }
}
