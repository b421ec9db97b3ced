/*
 * Checks the stage progress bar against real fixture maps, both right after it is filled and while
 * a map is being played. Populate loads a map and hands the bar one entry per stage; from then on
 * the bar follows the map by itself as stages are cleared. Looks condenses the icons into one line
 * of text, which the tests compare with the expected line. The bar belongs to a canvas created
 * once per test, so it outlives the maps loaded under it.
 */
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Tests.Maps;

[Collection(GameCollection.Name)]
public sealed class ProgressBarTests : IDisposable
{
    private static readonly StageRecipe Soldier = new() { Groups = new[] { new[] { "soldier" } } };
    private static readonly StageRecipe Boss = new() { Groups = new[] { new[] { "boss" } } };

    private readonly MapWorld w = new();
    private readonly ProgressBarStages bar;

    public ProgressBarTests()
    {
        Canvas canvas = UiFactory.CreateCanvas(w.World.Engine, "HUD");
        bar = ProgressBarTemplates.Create(canvas.Transform);
        w.World.Frame();
    }

    public void Dispose() => w.Dispose();

    /// <summary>Each icon as its visible looks: C completed, c completed boss, T to come, t to come boss, F fighting, f fighting boss; then its number when shown, and '-' for a full bridge.</summary>
    private string Looks() => string.Join(" ", bar.AllIcons.Select(i =>
    {
        // The letters add up, since views can be visible together: the first icon of a fresh map
        // shows its to-come and its fighting view, the number 1 and a full bridge, which reads
        // "TF1-".
        string s = (i.completedView!.ActiveSelf ? "C" : "") + (i.completedViewBoss!.ActiveSelf ? "c" : "")
            + (i.toBeCompletedView!.ActiveSelf ? "T" : "") + (i.toBeCompletedViewBoss!.ActiveSelf ? "t" : "")
            + (i.currentFightingView!.ActiveSelf ? "F" : "") + (i.currentFightingViewBoss!.ActiveSelf ? "f" : "");
        if (i.stageIndexToBeCompletedText!.SceneObject.ActiveSelf)
        {
            s += i.stageIndexToBeCompletedText.Value;
        }

        // Only a completely full bridge earns the dash, so one that is partly filled reads the
        // same as an empty one.
        return s + (i.bridge!.FillAmount == 1f ? "-" : "");
    }));

    private void Populate(StageRecipe[] stages, int cleared)
    {
        Map map = w.Load(StageFixture.MapOf(stages), cleared);
        // The map has to be loaded first, as the boss flags are read from its stages. With cleared
        // at -1 no index passes the test and no entry is completed.
        bar.InitPopulate(map.States.Select((s, i) => new ProgressBarStageData { isBoss = s.HasBoss, isCompleted = i <= cleared }).ToList(), cleared);
    }

    [Fact]
    public void A_fresh_map_shows_the_first_stage_fought_and_the_rest_to_come_numbered_except_the_boss()
    {
        Populate(new[] { Soldier, Soldier, Soldier, Boss }, -1);

        Assert.Equal("TF1- T2- T3- t", Looks());
        // The number on the fighting view is a separate text that Looks does not print, so it is
        // checked by itself.
        Assert.Equal("1", bar.AllIcons[0].stageIndexCurrentText!.Value);
    }

    [Fact]
    public void The_bar_follows_the_map_as_stages_are_cleared_and_stays_as_it_is_after_the_last()
    {
        Populate(new[] { Soldier, Soldier, Soldier, Boss }, -1);
        Map map = w.Map;

        w.KillAll(map.States[0]);
        Assert.Equal("C- TF2- T3- t", Looks());

        // Starts at 1 because stage 0 is already cleared; each round opens the gate behind the
        // last clear, waits for the stage to rise and clears it.
        for (int i = 1; i < 4; i++)
        {
            map.States[i - 1].CurrentGateUnlock!.ForceUnlock();
            w.World.Seconds(1.2f);
            w.KillAll(map.States[i]);
        }

        // Stage 2's clear made the boss current; clearing the boss (the last stage) changes nothing.
        Assert.Equal("C- C- C- tf", Looks());
    }

    [Fact]
    public void Populating_with_every_stage_cleared_leaves_the_last_icon_current_and_not_completed()
    {
        // Index 2 is the last of three, so no later icon can become current; the boss stays "tf"
        // although its entry says completed.
        Populate(new[] { Soldier, Soldier, Boss }, 2);

        Assert.Equal("C- C- tf", Looks());
    }

    [Fact]
    public void Rebuilding_replaces_the_icons_and_listens_to_the_new_map_only()
    {
        Populate(new[] { Soldier, Soldier }, -1);
        Map old = w.Map;
        Populate(new[] { Soldier, Soldier, Soldier }, 0);
        w.World.Frame();

        Assert.Equal(3, bar.AllIcons.Count);
        // This counts icons in the whole engine, so old ones left behind by the second Populate
        // would show up here.
        Assert.Equal(3, w.World.Engine.FindAll<BarProgressStageIcon>().Count);
        Assert.Equal("C- TF2- T3", Looks());
        Assert.False(old.IsAlive);
    }

    [Fact]
    public void Hide_lifts_the_bar_at_once_and_Show_slides_it_back_over_a_second()
    {
        Populate(new[] { Soldier, Soldier }, -1);
        float y = bar.Transform.LocalPosition.Y;

        bar.Hide();
        Assert.Equal(y + ProgressBarStages.HideLift, bar.Transform.LocalPosition.Y, 2);
        bar.Show();
        w.World.Seconds(ProgressBarStages.ShowTime * 0.5f);
        // Halfway through, the bar must be at least one unit from either end, which holds it to a
        // slide without fixing its easing.
        Assert.InRange(bar.Transform.LocalPosition.Y, y + 1f, y + ProgressBarStages.HideLift - 1f);
        // The extra 0.05 seconds carry the slide past its end despite frame steps.
        w.World.Seconds((ProgressBarStages.ShowTime * 0.5f) + 0.05f);
        Assert.Equal(y, bar.Transform.LocalPosition.Y, 2);

        // Rebuilt while lifted (a new map before the bar came back), it still comes back to where it belongs.
        bar.Hide();
        Populate(new[] { Soldier }, -1);
        // Hiding a bar that is already up must neither lift it twice nor take the lifted height
        // for its resting place.
        bar.Hide();
        bar.Show();
        w.World.Seconds(ProgressBarStages.ShowTime + 0.05f);
        Assert.Equal(y, bar.Transform.LocalPosition.Y, 2);
    }
}
