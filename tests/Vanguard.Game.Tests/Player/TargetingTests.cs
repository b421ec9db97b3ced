/*
 * Checks how enemy groups become engaged, how the player's target is chosen, kept and replaced,
 * and how the sight ray decides between them. A PlayerRig supplies the player, locator, gun and
 * targets; tests place groups and walls around the origin, step frames, and read the active groups
 * and the closest target. Range matters for engaging a group, while later choices within engaged
 * groups depend on sight and distance. A death picks the next target at once, whereas sight
 * changes are noticed only as frames pass.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Enemies;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Player;

[Collection(GameCollection.Name)]
public sealed class TargetingTests : IDisposable
{
    /// <summary>
    /// The range of 6 is what the distances in the tests are measured against.
    /// </summary>
    private readonly PlayerRig rig = new(range: 6f);

    public void Dispose() => rig.Dispose();

    private static HP Hp(SceneObject enemy) => enemy.GetComponent<HP>()!;

    [Fact]
    public void An_awake_enemy_in_range_and_sight_activates_its_group_wakes_it_and_becomes_the_target()
    {
        // The first enemy is about 4.2 units away and in range, the second 20 and far outside.
        // Both must wake, because engagement works on the whole group.
        EnemyGroup group = rig.Group(new Vector3(3f, 0f, 3f), new Vector3(20f, 0f, 0f));
        rig.World.Frames(2);

        Assert.Contains(group, rig.Targets.ActiveGroups);
        Assert.Same(group.Enemies[0], rig.Targets.ClosestTarget);
        Assert.All(group.Enemies, e => Assert.True(e.GetComponent<AIMovement>()!.Triggered));
    }

    [Fact]
    public void Of_two_enemies_at_equal_distance_the_earlier_candidate_becomes_the_target()
    {
        // Both stand at the same distance, about 4.24, so only their order in the group can
        // decide.
        EnemyGroup group = rig.Group(new Vector3(-3f, 0f, 3f), new Vector3(3f, 0f, 3f));
        rig.World.Frames(2);

        Assert.Same(group.Enemies[0], rig.Targets.ClosestTarget);
    }

    [Fact]
    public void A_group_whose_enemies_are_not_awake_is_never_activated_however_close()
    {
        // At about 2.1 units the enemy is well in range and in plain sight; the false flag, which
        // leaves it not awake, is the only obstacle.
        EnemyGroup group = rig.Group(false, new Vector3(1.5f, 0f, 1.5f));
        rig.World.Frames(10);

        Assert.Empty(rig.Targets.ActiveGroups);
        Assert.Null(rig.Targets.ClosestTarget);
        Assert.False(group.Enemies[0].GetComponent<AIMovement>()!.Triggered);
    }

    [Fact]
    public void An_enemy_behind_a_wall_is_activated_by_the_stay_notification_once_the_player_sees_it()
    {
        // Covers x from -1.5 to 1.5 at z = 3, hiding an enemy that is in range at 5 units.
        rig.Wall(new Vector3(0f, 1f, 3f), new Vector3(3f, 2f, 0.4f));
        EnemyGroup group = rig.Group(new Vector3(0f, 0f, 5f));
        rig.World.Frames(5);
        Assert.Empty(rig.Targets.ActiveGroups);

        // From here the enemy is about 5.15 units away, so it stays in range and does not enter it
        // anew, and the line to it passes beside the wall's end.
        rig.MovePlayer(new Vector3(4.5f, 0f, 2.5f));

        Assert.Contains(group, rig.Targets.ActiveGroups);
        Assert.Same(group.Enemies[0], rig.Targets.ClosestTarget);
    }

    [Fact]
    public void After_the_target_dies_the_next_may_be_far_outside_the_range_and_it_keeps_its_target_behind_a_wall()
    {
        EnemyGroup group = rig.Group(new Vector3(2f, 0f, 2f), new Vector3(0f, 0f, 30f), new Vector3(-40f, 0f, 0f), new Vector3(0f, 0f, 35f));
        // A copy, because dead enemies leave the group's own list and would shift the indices.
        List<SceneObject> e = group.Enemies.ToList();
        rig.World.Frames(2);
        Assert.Same(e[0], rig.Targets.ClosestTarget);

        Hp(e[0]).Kill();
        // No frame is stepped between the kill and this check: the death itself triggers the
        // choice. Of the remaining enemies at 30, 40 and 35 units the nearest wins, although the
        // range is 6.
        Assert.Same(e[1], rig.Targets.ClosestTarget);

        // A wall now hides the target; it stays the target all the same.
        rig.Wall(new Vector3(0f, 1f, 10f), new Vector3(6f, 2f, 0.4f));
        // Five frames are about 0.08 s, too short for a hidden target to be given up.
        rig.World.Frames(5);
        Assert.Same(e[1], rig.Targets.ClosestTarget);

        // The next choice skips the nearer enemy behind the wall for the farther one in sight.
        Hp(e[1]).Kill();
        Assert.Same(e[2], rig.Targets.ClosestTarget);
        Hp(e[2]).Kill();
        // One enemy is still alive, but hidden, and a new target must be in sight when chosen.
        Assert.Null(rig.Targets.ClosestTarget);

        // The last one, behind the wall, dies unseen: the group is cleared and leaves the engaged groups.
        Hp(e[3]).Kill();
        Assert.Empty(rig.Targets.ActiveGroups);
    }

    [Fact]
    public void A_target_hidden_for_long_gives_way_to_one_in_sight_but_is_kept_while_none_is()
    {
        // Found by the bot: a target behind cover was held for good while another enemy beat the soldier.
        EnemyGroup group = rig.Group(new Vector3(0f, 0f, 4f), new Vector3(3f, 0f, -4f));
        List<SceneObject> e = group.Enemies.ToList();
        rig.World.Frames(2);
        Assert.Same(e[0], rig.Targets.ClosestTarget);

        rig.Wall(new Vector3(0f, 1f, 2f), new Vector3(3f, 2f, 0.4f));
        // Stops 0.2 s short of the limit, where the target must still be held; the next 0.5 s go
        // about 0.3 s past it.
        rig.World.Seconds(PlayerTargets.HiddenTargetSeconds - 0.2f);
        Assert.Same(e[0], rig.Targets.ClosestTarget);
        rig.World.Seconds(0.5f);
        Assert.Same(e[1], rig.Targets.ClosestTarget);

        // Hidden too, with nothing else in sight: the target stays.
        rig.Wall(new Vector3(1.5f, 1f, -2f), new Vector3(3f, 2f, 0.4f));
        // Three times the limit shows that the time alone does not drop a target; a visible
        // replacement is needed too.
        rig.World.Seconds(PlayerTargets.HiddenTargetSeconds * 3f);
        Assert.Same(e[1], rig.Targets.ClosestTarget);
    }

    [Fact]
    public void The_target_is_not_changed_when_a_closer_enemy_appears_but_a_group_added_without_target_chooses_one()
    {
        EnemyGroup first = rig.Group(new Vector3(4f, 0f, 0f));
        rig.World.Frames(2);
        // At 1.5 units this enemy is closer than the current target at 4, yet joining the active
        // groups does not reopen the choice.
        EnemyGroup second = rig.Group(new Vector3(-1.5f, 0f, 0f));
        rig.World.Frames(2);

        Assert.Equal(2, rig.Targets.ActiveGroups.Count);
        Assert.Same(first.Enemies[0], rig.Targets.ClosestTarget);

        Hp(first.Enemies[0]).Kill();
        Assert.Same(second.Enemies[0], rig.Targets.ClosestTarget);
    }

    [Fact]
    public void Clearing_all_targets_forgets_groups_and_barrels_but_keeps_the_target()
    {
        EnemyGroup group = rig.Group(new Vector3(2f, 0f, 0f));
        rig.World.Frames(2);
        SceneObject target = rig.Targets.ClosestTarget!;
        // A plain object is enough here, as the extra targets are only checked for being emptied.
        rig.Targets.AddExtraTarget(rig.World.AddObject("Barrel"));

        rig.Targets.ClearAllTargets();

        Assert.Empty(rig.Targets.ActiveGroups);
        Assert.Empty(rig.Targets.ExtraTargets);
        Assert.Same(target, rig.Targets.ClosestTarget);
    }

    [Fact]
    public void A_target_distance_of_two_doubles_the_volume_and_the_ground_ring()
    {
        OnTriggerTargetLocator locator = rig.Locator;
        locator.TargetDistance = 1f;
        rig.World.Frame();
        // Measures the radius in world space, from the sphere's centre to the edge of its bounds,
        // so the effect of the scale is included.
        float radius = locator.sphereCollider!.Bounds.Max.X - locator.sphereCollider.Transform.Position.X;

        locator.UpdateShootingDistanceUpgrade(2f);
        rig.World.Frame();

        Assert.Equal(new Vector3(2f), locator.sphereCollider.Transform.LocalScale);
        Assert.Equal(new Vector3(2f), locator.uiDistanceFeedback!.Transform.LocalScale);
        float doubled = locator.sphereCollider.Bounds.Max.X - locator.sphereCollider.Transform.Position.X;
        Assert.Equal(2f * radius, doubled, 2);
        // Ties the result to the template's radius as well, since the ratio alone would also hold
        // for a wrong base size.
        Assert.Equal(PlayerTemplate.RangeRadius * 2f, doubled, 2);
    }

    [Fact]
    public void A_boss_group_coming_into_range_starts_the_boss_fight_with_the_boss_health()
    {
        var started = new List<HP>();
        rig.Locator.OnBossStarted += started.Add;
        // Moves the player out of range first, so the boss component can be added before the group
        // is met.
        rig.MovePlayer(new Vector3(-30f, 0f, 0f));
        EnemyGroup group = rig.Group(new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 2f));
        SceneObject boss = group.Enemies[1];
        boss.AddComponent<EnemyBoss>();
        rig.World.Frames(3);
        Assert.Empty(started);

        rig.MovePlayer(Vector3.Zero);

        // Exactly one event is expected, carrying the health of the second enemy; the boss need
        // not be first in its group.
        Assert.Equal(new[] { Hp(boss) }, started);
        Assert.Contains(group, rig.Targets.ActiveGroups);
    }

    [Fact]
    public void The_sight_ray_sees_any_enemy_or_barrel_first_on_its_way_and_nothing_behind_a_wall()
    {
        SceneObject near = PlayerRig.Enemy(null, new Vector3(0f, 0f, 4f), true);
        // Directly behind the near enemy, so the ray towards it meets the near one first. That
        // still counts as a shot, because an enemy is hit.
        SceneObject far = PlayerRig.Enemy(null, new Vector3(0f, 0f, 8f), true);
        SceneObject hidden = PlayerRig.Enemy(null, new Vector3(8f, 0f, 0f), true);
        rig.World.Engine.AddToScene(near);
        rig.World.Engine.AddToScene(far);
        rig.World.Engine.AddToScene(hidden);
        rig.Wall(new Vector3(4f, 1f, 0f), new Vector3(0.4f, 2f, 3f));
        rig.World.Frame();

        Assert.True(rig.Gun.ShotAvailableTo(near.Transform));
        Assert.True(rig.Gun.ShotAvailableTo(far.Transform));
        Assert.False(rig.Gun.ShotAvailableTo(hidden.Transform));
        // An object without a body: the ray meets nothing on its way, and that gives no shot.
        SceneObject nothing = rig.World.AddObject("Nothing");
        nothing.Transform.Position = new Vector3(-6f, 0f, -1f);
        Assert.False(rig.Gun.ShotAvailableTo(nothing.Transform));
    }

    [Fact]
    public void When_the_target_dies_with_the_rest_out_of_sight_a_target_is_chosen_once_one_comes_into_sight()
    {
        // Found by the bot: with nobody in sight at the death, the gun stayed idle while the group struck.
        EnemyGroup group = rig.Group(new Vector3(0f, 0f, 3f), new Vector3(4f, 0f, 3f));
        rig.World.Frames(2);
        Assert.Same(group.Enemies[0], rig.Targets.ClosestTarget);
        // Crosses the line to the second enemy at x = 3, z = 2.25 and leaves the first one in
        // view.
        SceneObject cover = rig.Wall(new Vector3(3f, 1f, 1.5f), new Vector3(0.4f, 2f, 3f));
        rig.World.Frames(2);

        Hp(group.Enemies[0]).Kill();
        Assert.Null(rig.Targets.ClosestTarget);

        cover.Destroy();
        // With no target, a new choice is tried only at intervals, so the wait must be longer than
        // one of them.
        rig.World.Seconds(PlayerTargets.RetryInterval + 0.1f);
        // The dead enemy has left the group, so index 0 now means the former second one.
        Assert.Same(group.Enemies[0], rig.Targets.ClosestTarget);
    }
}
