/*
 * Checks what the player sees of health: world bars, the boss label, floating damage numbers and
 * the tuning widgets. Holder makes an object with HP and a bar and runs one frame; tests then deal
 * damage, advance simulated time and read alpha, fill, text and position. The UpdateService is
 * added in the constructor, ahead of any holder.
 */
using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Flow;
using Vanguard.Game.Player;
using Vanguard.Game.Tests.Tuning;

namespace Vanguard.Game.Tests.Player;

/// <summary>Bars, the boss label, damage numbers and the health tuning widgets.</summary>
[Collection(GameCollection.Name)]
public sealed class HealthPresentationTests : IDisposable
{
    private readonly TestWorld world = new();

    public HealthPresentationTests() => world.Add<UpdateService>("Update Service");

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The extra callback runs after the default wiring and before the object enters the scene, so
    /// it can replace the bar, health or level table in time for the holder's first frame.
    /// </summary>
    private HP Holder(float startingHP, Action<SceneObject, HP>? extra = null)
    {
        var obj = new SceneObject("Holder");
        HP hp = obj.AddComponent<HP>();
        hp.defaultMaxHP = 100f;
        hp.startingHP = startingHP;
        hp.hpRecoveryTick = 1f;
        hp.hpBar = HealthBars.WorldBar(obj.Transform, 2f, HealthBars.EnemyGradient());
        extra?.Invoke(obj, hp);
        world.Engine.AddToScene(obj);
        world.Frame();
        return hp;
    }

    [Fact]
    public void A_hit_shows_the_bar_tints_and_fills_it_to_the_ratio_then_it_stays_for_show_time_and_fades_out_over_show_time()
    {
        HP hp = Holder(100f);
        HPBar bar = hp.hpBar!;
        bar.showTime = 1f;
        Assert.Equal(0f, bar.canvasGroup!.Alpha);

        hp.DealDamage(75f);
        Assert.Equal(1f, bar.canvasGroup.Alpha);
        // A hit of 75 leaves 25 of 100, so the fill must reach 0.25. The fill is animated, hence
        // the wait for its update time before reading it.
        world.Seconds(bar.fillUpdateTime + 0.05f);
        Assert.Equal(0.25f, bar.fillImage!.FillAmount, 3);
        Assert.Equal(bar.damageGradient!.Evaluate(0.25f), bar.fillImage.Color);

        // With showTime at 1 the bar stays full for a second after the hit and fades over the next
        // one. The three waits land in the stay, in the fade and past its end.
        world.Seconds(0.6f);
        Assert.Equal(1f, bar.canvasGroup.Alpha);
        world.Seconds(0.5f);
        float midFade = bar.canvasGroup.Alpha;
        Assert.InRange(midFade, 0.01f, 0.99f);
        world.Seconds(1f);
        Assert.Equal(0f, bar.canvasGroup.Alpha);
    }

    [Fact]
    public void A_hit_during_the_fade_out_shows_the_bar_again_and_restarts_its_stay()
    {
        HP hp = Holder(100f);
        HPBar bar = hp.hpBar!;
        bar.showTime = 1f;
        hp.DealDamage(10f);
        // At 1.5 s the bar is about halfway through its fade, which lasts from 1 s to 2 s after
        // the hit.
        world.Seconds(1.5f);
        Assert.True(bar.canvasGroup!.Alpha < 1f);

        hp.DealDamage(10f);
        Assert.Equal(1f, bar.canvasGroup.Alpha);
        // Another 0.9 s is still inside the new one-second stay; had the old timing survived, the
        // bar would be gone by now.
        world.Seconds(0.9f);
        Assert.Equal(1f, bar.canvasGroup.Alpha);
    }

    [Fact]
    public void The_boss_label_follows_hits_and_shows_zero_over_starting_health_after_death()
    {
        Canvas hud = UiFactory.CreateCanvas(world.Engine, "HUD");
        BossHpBar bossBar = HealthBars.BossBar(hud.RectTransform);
        HP boss = Holder(250f, (obj, hp) =>
        {
            hp.defaultMaxHP = 250f;
            // The boss bar replaces the world bar from Holder, so hits on this HP drive the HUD
            // bar.
            hp.hpBar = bossBar.hpBar;
        });

        bossBar.Setup(boss);
        Assert.Equal("250/250", bossBar.hpLabel!.Value);
        Assert.Equal(1f, bossBar.hpBar!.canvasGroup!.Alpha);

        boss.DealDamage(12.5f);
        Assert.Equal("237.5/250", bossBar.hpLabel.Value);

        boss.DealDamage(1000f);
        Assert.Equal("0/250", bossBar.hpLabel.Value);
        // A new maximum revives the boss at 250, and the next hit would leave 240. The label
        // staying at 0 shows that it stops following the boss after death.
        boss.SetMaxHP(250f);
        boss.DealDamage(10f);
        Assert.Equal("0/250", bossBar.hpLabel.Value);
    }

    [Fact]
    public void A_boss_set_up_in_the_frame_it_is_made_is_labelled_with_its_starting_health()
    {
        Canvas hud = UiFactory.CreateCanvas(world.Engine, "HUD");
        BossHpBar bossBar = HealthBars.BossBar(hud.RectTransform);
        var obj = new SceneObject("Boss");
        HP boss = obj.AddComponent<HP>();
        boss.defaultMaxHP = 300f;
        boss.startingHP = 300f;
        world.Engine.AddToScene(obj);

        // No frame has run since the boss was added, so the label has to be right even before the
        // boss's first update.
        bossBar.Setup(boss);

        Assert.Equal("300/300", bossBar.hpLabel!.Value);
    }

    [Fact]
    public void A_hit_spawns_a_minus_number_a_unit_above_the_holder_that_rises_fades_and_destroys_itself()
    {
        HP hp = Holder(100f, (obj, hp) =>
        {
            // From a height of 0.5 the number appears at 1.5, one unit up, and reaches 3.5 by the
            // end of its fade time, a rise of two units.
            obj.Transform.Position = new Vector3(3f, 0.5f, -2f);
            ShowDamageOnHit show = obj.AddComponent<ShowDamageOnHit>();
            show.hp = hp;
            show.damageFeedbackTemplate = HealthBars.DamageNumber;
        });

        hp.DealDamage(12.5f);
        DamageFeedback number = Assert.Single(world.Engine.FindAll<DamageFeedback>());
        Assert.Equal("-12.5", number.damageText!.Value);
        Assert.Equal(new Vector3(3f, 1.5f, -2f), number.Transform.Position);

        world.Seconds(number.fadeTime + 0.02f);
        Assert.Equal(3.5f, number.Transform.Position.Y, 3);
        Assert.True(number.damageText.Color.A < 1f);
        // The number outlives its fade by HoldTime before it is destroyed, so the test waits for
        // that as well.
        world.Seconds(DamageFeedback.HoldTime + 0.05f);
        Assert.False(number.IsAlive);
    }

    [Fact]
    public void The_health_widgets_start_from_the_player_level_and_clamp_upgrades_above_one_hundred()
    {
        using var rig = new TuningRig(world);
        GameplayManager run = world.Add<GameplayManager>("Gameplay Manager");
        run.PlayerDataPage = rig.NewPage("Player Data");
        // Levels index the table from zero, so level 1 selects the second row: 80 health and 3
        // recovery.
        run.PlayerLevel = 1;
        var table = new PlayerDataScriptable
        {
            PlayerLevelData =
            {
                new PlayerLevelData { maxHP = 60f, recovery = 2f, speed = 5f },
                new PlayerLevelData { maxHP = 80f, recovery = 3f, speed = 6f },
            },
        };
        HP hp = Holder(40f, (_, hp) => hp.playerDataScriptable = table);

        // Creates the widgets and applies the level's row. Health goes from the starting 40 to a
        // full 80, since applying a maximum also refills.
        hp.DebugInitialized();
        Assert.Equal("Max HP", hp.maxHPInput!.ValueDescription);
        Assert.Equal((80f, 80f, 3f), (hp.DefaultMaxHP, hp.CurrentHP, hp.HPRegen));

        // The maximum of 140 exceeds the widget's upper limit and becomes 100 in both the HP and
        // the widget, while 4.5 recovery is in range and passes unchanged.
        hp.UpdateMaxHPUpgrade(140f);
        hp.UpdateHPRecoveryUpgrade(4.5f);
        Assert.Equal((100f, 100f, 4.5f), (hp.DefaultMaxHP, hp.CurrentHP, hp.HPRegen));
        Assert.Equal(100f, hp.maxHPInput.CurrentValue);
    }
}
