/*
 * Checks the buff zones of the boss fight: when they appear, which ones are picked, how they are
 * used up, and the screen vignette that goes with the buff. Stage builds a boss, a manager and
 * eight zones at chosen distances, and TestLocator announces the fight on demand. From there the
 * tests move the player in and out of zones and let time pass, following the manager through its
 * ActiveZones. The vignette test needs no zones and drives the buff signal directly.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Enemies;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Enemies;

[Collection(GameCollection.Name)]
public sealed class BuffZoneTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Gives the test a public way to raise the locator's boss signal, so no trigger has to be
    /// walked into.
    /// </summary>
    private sealed class TestLocator : OnTriggerTargetLocator
    {
        public void Engage(HP boss) => RaiseBossStarted(boss);
    }

    private BuffZone Zone(string name, Vector3 at)
    {
        var obj = new SceneObject(name) { Layer = PhysicsLayers.NameToLayer("Trigger") };
        obj.Transform.Position = at;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        // The box reaches 1 unit to each side of the zone's centre, so a player moved to that
        // centre is well inside.
        box.Size = new Vector3(2f, 1f, 2f);
        box.IsTrigger = true;
        BuffZone zone = obj.AddComponent<BuffZone>();
        zone.arrowFeedbackGroup = new SceneObject("Arrows", obj.Transform).Transform;
        world.Engine.AddToScene(obj);
        return zone;
    }

    private (EnemyRig Rig, TestLocator Locator, BuffZoneManager Manager, Dictionary<string, BuffZone> Zones) Stage()
    {
        var rig = new EnemyRig(world, bake: false);
        // The player waits 12 units from the nearest zone, so no zone is entered before a test
        // asks for it.
        rig.MovePlayer(new Vector3(0f, 0f, -20f));
        TestLocator locator = rig.Player.AddComponent<TestLocator>();
        rig.Run.triggerTargetLocator = locator;
        SceneObject boss = world.AddObject("Boss");
        var zones = new Dictionary<string, BuffZone>
        {
            ["at3"] = Zone("at3", new Vector3(3f, 0f, 0f)),
            ["a"] = Zone("a", new Vector3(-5f, 0f, 5f)),
            ["b"] = Zone("b", new Vector3(5f, 0f, 5f)),
            ["c"] = Zone("c", new Vector3(-5f, 0f, -5f)),
            ["d"] = Zone("d", new Vector3(5f, 0f, -5f)),
            ["e"] = Zone("e", new Vector3(0f, 0f, 8f)),
            ["f"] = Zone("f", new Vector3(0f, 0f, -8f)),
            ["near"] = Zone("near", new Vector3(3.01f, 0f, 0f)),
        };
        var managerObj = new SceneObject("BuffZones");
        BuffZoneManager manager = managerObj.AddComponent<BuffZoneManager>();
        manager.boss = boss;
        // The order matters, because the manager takes the first three eligible zones of this
        // list. The zone at3 leads but lies exactly 3 from the boss and is passed over. The zone
        // near, at 3.01, is far enough but comes last, so the others fill the picks before it.
        manager.buffZones.AddRange(new[] { "at3", "a", "b", "c", "d", "e", "f", "near" }.Select(n => zones[n]));
        world.Engine.AddToScene(managerObj);
        // This frame lets the manager start, which hides the zones before the first assertions
        // look at them.
        world.Frame();
        return (rig, locator, manager, zones);
    }

    private static string Names(BuffZoneManager m) => string.Join(",", m.ActiveZones.Select(z => z.Name));

    [Fact]
    public void Zones_wait_hidden_for_the_boss_then_three_beyond_reach_of_it_show_and_a_used_up_zone_brings_three_others()
    {
        (EnemyRig rig, TestLocator locator, BuffZoneManager manager, Dictionary<string, BuffZone> zones) = Stage();
        Assert.All(zones.Values, z => Assert.False(z.SceneObject.ActiveSelf));

        locator.Engage(rig.PlayerHP);
        Assert.Equal("a,b,c", Names(manager));
        // The zones grow into view, so the scale is checked after the animation has had time to
        // finish.
        world.Seconds(0.4f);
        Assert.True(zones["a"].SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, zones["a"].Transform.LocalScale);

        // The player stands in "b" for 2 s, steps out for 3 s (the clock holds), then back in for the rest.
        rig.MovePlayer(new Vector3(5f, 0f, 5f));
        world.Seconds(2f);
        Assert.True(zones["b"].PlayerEnter);
        rig.MovePlayer(new Vector3(0f, 0f, -20f));
        world.Seconds(3f);
        Assert.Equal("a,b,c", Names(manager));
        // CurrentLifeTime is the time left: two of five seconds are used, and the three seconds
        // outside cost nothing.
        Assert.InRange(zones["b"].CurrentLifeTime, 2.9f, 3.1f);
        rig.MovePlayer(new Vector3(5f, 0f, 5f));
        // Now 4.8 s of the five are used, so the same zones are still active. The next 0.4 s
        // passes the limit and brings the change.
        world.Seconds(2.8f);
        Assert.Equal("a,b,c", Names(manager));
        world.Seconds(0.4f);
        Assert.Equal("d,e,f", Names(manager));

        world.Seconds(0.4f);
        // The withdrawn zones leave ActiveZones at once but shrink away first, so they are checked
        // for being hidden a little later.
        Assert.All(new[] { "a", "b", "c" }, n => Assert.False(zones[n].SceneObject.ActiveSelf));
        Assert.All(new[] { "d", "e", "f" }, n => Assert.True(zones[n].SceneObject.ActiveSelf));

        // The next pick skips the zone at exactly the minimum distance and the three just withdrawn.
        manager.ActivateBuffZone();
        Assert.Equal("a,b,c", Names(manager));
        manager.ActivateBuffZone();
        Assert.Equal("d,e,f", Names(manager));
    }

    [Fact]
    public void A_used_up_zone_ends_the_buff_when_the_player_is_reported_leaving_it_and_the_boss_death_withdraws_all()
    {
        (EnemyRig rig, TestLocator locator, BuffZoneManager manager, Dictionary<string, BuffZone> zones) = Stage();
        var reports = new List<bool>();
        rig.Signals.OnBuffZoneActive += reports.Add;
        locator.Engage(rig.PlayerHP);
        world.Seconds(0.4f);
        rig.MovePlayer(new Vector3(-5f, 0f, 5f));
        // The player stays put for longer than the five seconds of life, so the false report comes
        // from the zone running out. None of the three replacement zones covers this spot, so no
        // new true follows.
        world.Seconds(5.5f);
        Assert.Equal(new[] { true, false }, reports);
        Assert.False(rig.Run.overBuffZone);

        rig.Signals.OnBossDie?.Invoke();
        world.Seconds(0.4f);
        Assert.All(zones.Values, z => Assert.False(z.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_vignette_pulses_between_0_35_and_1_while_the_buff_is_on_and_fades_out_in_0_15_s()
    {
        var rig = new EnemyRig(world, bake: false);
        var obj = new SceneObject("Vignette");
        Image image = obj.AddComponent<Image>();
        // A visible starting value makes the next check meaningful: the component itself must
        // clear the image when it starts.
        image.Alpha = 1f;
        BuffZoneVignetteVFX vignette = obj.AddComponent<BuffZoneVignetteVFX>();
        vignette.vignetteEffect = image;
        world.Engine.AddToScene(obj);
        world.Frame();
        Assert.Equal(0f, image.Alpha);

        rig.Signals.OnBuffZoneActive?.Invoke(true);
        var alphas = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            world.Frame();
            alphas.Add(image.Alpha);
        }

        // The lowest sample includes the first frame after the signal, so the pulse has to begin
        // at 0.35 and not climb up from 0.
        Assert.InRange(alphas.Min(), 0.35f, 0.45f);
        Assert.InRange(alphas.Max(), 0.95f, 1f);
        Assert.True(alphas.Count(a => a > 0.95f) >= 2, "it should reach the top more than once");

        rig.Signals.OnBuffZoneActive?.Invoke(false);
        // The two checks bracket the fade of 0.15 s: something is still visible after 0.1 s and
        // nothing after 0.17 s.
        world.Seconds(0.1f);
        Assert.True(image.Alpha > 0f);
        world.Seconds(0.07f);
        Assert.Equal(0f, image.Alpha);
    }
}
