/*
 * Defines the figures' motion as functions of clip time and joins the clips into state machines.
 * Each clip poses bones through a PoseWriter, using the bone names that HumanoidFigure gives its
 * joints, so the names on both sides must stay equal. Soldier, Enemy and Boss return shared
 * controllers, built on first use by the Build methods; enemies and the boss share one base layer
 * through AddEnemyBase. Game code drives them by setting parameters, except for the boss's extra
 * attacks and the grenade throw, which no transition enters and which must be played by state
 * name.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using static Vanguard.Game.Content.Templates.Motion;

namespace Vanguard.Game.Content.Templates;

/// <summary>
/// Procedural clips for <see cref="HumanoidFigure"/> models and the controllers of the player's soldier, foot
/// soldiers, heavies and the boss, with the parameter and state names the game's views set.
/// </summary>
public static class HumanoidAnimations
{
    /// <summary>
    /// Layer numbers follow the order of the AddLayer calls, with "Base" as 0. Adding or moving a
    /// layer in a Build method means changing these too.
    /// </summary>
    public const int UpperBodyLayer = 1;

    /// <summary>
    /// Only the boss's controller has this third layer.
    /// </summary>
    public const int LeftHandLayer = 2;

    /// <summary>
    /// Names both the clip and its state. No transition leads into that state, so callers need this
    /// name to play it.
    /// </summary>
    public const string ThrowGrenadeState = "infantry_throw_grenade";

    /// <summary>The method an enemy's attack clip calls on the model when the strike's animation ends.</summary>
    public const string AttackEndedEvent = "OnAttackEnded";

    /// <summary>
    /// Must equal the clip names of Slam and Sweep, since BuildBoss names its states after the
    /// clips.
    /// </summary>
    public static IReadOnlyList<string> BossAttackStates { get; } = new[] { "boss_attack_slam", "boss_attack_sweep" };

    /// <summary>
    /// Values are offsets from the pose the figure was built in: the hips rest at 0.92 and move
    /// here by only 0.006.
    /// </summary>
    public static AnimationClip Idle { get; } = new("idle", 2.4f, true, (p, t) =>
    {
        float w = Wave(t);
        p.Move(nameof(HumanBone.Hips), new Vector3(0f, 0.006f * w, 0f));
        p.Rotate(nameof(HumanBone.Chest), 1.5f * w, 2f * Wave(t, 0.25f), 0f);
        p.Rotate(nameof(HumanBone.Head), 0f, 6f * Wave(t * 0.5f), 0f);
    });

    public static AnimationClip Walk { get; } = new("walk", 0.7f, true, (p, t) => WalkPose(p, t));

    /// <summary>
    /// Plays the walk pose with time reversed, so the legs run through the same cycle backwards, a
    /// little slower at 0.8 s against 0.7 s.
    /// </summary>
    public static AnimationClip WalkBack { get; } = new("walkBack", 0.8f, true, (p, t) => WalkPose(p, 1f - t));

    /// <summary>
    /// One loop is one recoil, about seven a second. The gun has to be moved by itself because it
    /// hangs from the chest, not from a hand.
    /// </summary>
    public static AnimationClip Shoot { get; } = new("shoot", 0.14f, true, (p, t) =>
    {
        // Falls off as a cube: 1 at the start, 0.125 halfway and 0 at the end. The chest thus
        // jumps to -7 degrees and settles at -2 before the next kick.
        float kick = (1f - t) * (1f - t) * (1f - t);
        p.Rotate(nameof(HumanBone.Chest), -2f - 5f * kick, 0f, 0f);
        p.Move(HumanoidFigure.Gun, new Vector3(0f, 0.015f * kick, -0.08f * kick));
        p.Rotate(nameof(HumanBone.RightUpperArm), -6f * kick, 0f, 0f);
        p.Rotate(nameof(HumanBone.LeftUpperArm), -4f * kick, 0f, 0f);
    });

    /// <summary>
    /// A negative X turn swings a hanging limb forward but tips an upright body back, so -86 lays
    /// the figure on its back. The turn is about the origin between the feet, hence the lift of
    /// 0.14, without which the body's centre line would lie at ground level.
    /// </summary>
    public static AnimationClip Die { get; } = new("die", 1.1f, false, (p, t) =>
    {
        // The argument reaches 1 at t = 0.87, so the fall is over about 0.96 s into the 1.1 s clip
        // and the body then lies still.
        float f = Land(t * 1.15f);
        p.Rotate(PoseWriter.Self, -86f * f, 0f, 6f * f);
        p.Move(PoseWriter.Self, new Vector3(0f, 0.14f * f, -0.25f * f));
        p.Rotate(nameof(HumanBone.LeftUpperArm), 50f * f, 0f, -40f * f);
        p.Rotate(nameof(HumanBone.RightUpperArm), 40f * f, 0f, 45f * f);
        p.Rotate(nameof(HumanBone.Head), -25f * f, 15f * f, 0f);
        p.Rotate(nameof(HumanBone.LeftUpperLeg), -20f * f, 0f, -8f * f);
        p.Rotate(nameof(HumanBone.RightLowerLeg), 35f * f, 0f, 0f);
    });

    public static AnimationClip HappyJump { get; } = new("happyJump", 0.75f, true, (p, t) =>
    {
        // Runs 0, 1, 0 over the clip, so limbs are back at rest where the loop restarts.
        float h = MathF.Sin(t * MathF.PI);
        // Is 1 at both ends and 0 between 0.2 and 0.8. The body therefore starts and lands 0.06
        // low, and peaks at 0.6 halfway.
        float crouch = 1f - Smooth(0f, 0.2f, t) + Smooth(0.8f, 1f, t);
        p.Move(PoseWriter.Self, new Vector3(0f, 0.6f * h - 0.06f * crouch, 0f));
        p.Rotate(nameof(HumanBone.LeftUpperArm), -110f * h, 0f, -25f * h);
        p.Rotate(nameof(HumanBone.RightUpperArm), -100f * h, 0f, 20f * h);
        p.Rotate(nameof(HumanBone.LeftUpperLeg), -30f * h, 0f, 0f);
        p.Rotate(nameof(HumanBone.RightUpperLeg), -30f * h, 0f, 0f);
        p.Rotate(nameof(HumanBone.LeftLowerLeg), 55f * h, 0f, 0f);
        p.Rotate(nameof(HumanBone.RightLowerLeg), 55f * h, 0f, 0f);
        p.Rotate(nameof(HumanBone.Head), -12f * h, 0f, 0f);
    });

    /// <summary>
    /// The wind-up turns the chest 35 degrees one way and draws the gun back 0.1; the hit turns it
    /// 25 the other way and pushes the gun out 0.25. The two pulses overlap from 0.28 to 0.45,
    /// which blends one into the other.
    /// </summary>
    public static AnimationClip Strike { get; } = new("attack", 0.7f, false, (p, t) =>
    {
        float wind = Pulse(0f, 0.25f, 0.3f, 0.45f, t);
        float hit = Pulse(0.28f, 0.42f, 0.6f, 1f, t);
        p.Rotate(nameof(HumanBone.Chest), -10f * wind + 22f * hit, -35f * wind + 25f * hit, 0f);
        p.Rotate(nameof(HumanBone.RightUpperArm), 20f * wind - 35f * hit, 0f, 0f);
        p.Move(HumanoidFigure.Gun, new Vector3(0f, 0.05f * wind, -0.1f * wind + 0.25f * hit));
        p.Rotate(nameof(HumanBone.LeftUpperLeg), -18f * hit, 0f, 0f);
    });

    public static AnimationClip Slam { get; } = new("boss_attack_slam", 1.0f, false, (p, t) =>
    {
        float up = Pulse(0f, 0.35f, 0.4f, 0.5f, t);
        float down = Pulse(0.4f, 0.5f, 0.7f, 1f, t);
        p.Rotate(nameof(HumanBone.Chest), -18f * up + 30f * down, 0f, 0f);
        p.Rotate(nameof(HumanBone.RightUpperArm), -110f * up + 10f * down, 0f, 0f);
        p.Rotate(nameof(HumanBone.LeftUpperArm), -100f * up + 10f * down, 0f, 0f);
    });

    public static AnimationClip Sweep { get; } = new("boss_attack_sweep", 0.9f, false, (p, t) =>
    {
        float wind = Pulse(0f, 0.3f, 0.35f, 0.5f, t);
        float swing = Pulse(0.35f, 0.5f, 0.65f, 1f, t);
        p.Rotate(nameof(HumanBone.Chest), 0f, 45f * wind - 55f * swing, 0f);
        p.Rotate(nameof(HumanBone.RightUpperArm), -20f * wind, 0f, 60f * swing);
    });

    public static AnimationClip ThrowGrenade { get; } = new(ThrowGrenadeState, 1.0f, false, (p, t) =>
    {
        float raise = Pulse(0f, 0.45f, 0.55f, 0.7f, t);
        float release = Pulse(0.55f, 0.7f, 0.8f, 1f, t);
        // The raise terms add up to -110 degrees. As raise fades from 0.55 to 0.7, release grows
        // over the same span and carries the arm to -60, then back to rest.
        p.Rotate(nameof(HumanBone.LeftUpperArm), 40f * raise - 150f * raise - 60f * release, 0f, -30f * raise);
        p.Rotate(nameof(HumanBone.LeftLowerArm), -60f * raise, 0f, 0f);
    });

    /// <summary>
    /// Lazy, so the controllers are built on first use, after the clips above have been set.
    /// </summary>
    private static readonly Lazy<AnimatorController> SharedSoldier = new(BuildSoldier);
    private static readonly Lazy<AnimatorController> SharedBoss = new(BuildBoss);
    /// <summary>
    /// Racing callers may each create a Lazy, but only the stored one is read, so one controller is
    /// built per name. Names are compared with case.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<AnimatorController>> SharedEnemies = new(StringComparer.Ordinal);

    /// <summary>
    /// The player's soldier: "moving", "shooting", "dead", "happyJump" (bools), "Blend" (0 forward, 1 backward walk)
    /// and "SpeedMultiplierView". One controller is shared by every soldier (each animator keeps its own values).
    /// </summary>
    public static AnimatorController Soldier() => SharedSoldier.Value;

    /// <summary>
    /// Foot soldiers and heavies: "moving", "attacking", "dead"; the strike calls <see cref="AttackEndedEvent"/> at
    /// its end. One controller per name, shared by every figure of that kind.
    /// </summary>
    public static AnimatorController Enemy(string name = "Enemy") =>
        SharedEnemies.GetOrAdd(name, static n => new Lazy<AnimatorController>(() => BuildEnemy(n))).Value;

    /// <summary>The boss: the enemy's base layer plus attacks on <see cref="UpperBodyLayer"/> and the grenade throw on <see cref="LeftHandLayer"/>; shared.</summary>
    public static AnimatorController Boss() => SharedBoss.Value;

    /// <summary>
    /// The legs layer moves the body and the upper layer adds shooting, so the soldier can walk and
    /// fire at once. Dead beats everything: the jump requires it to be false, and die has no
    /// transition of its own, so clearing "dead" alone does not bring back idle.
    /// </summary>
    private static AnimatorController BuildSoldier()
    {
        var c = new AnimatorController("Soldier");
        c.AddBool("moving").AddBool("shooting").AddBool("dead").AddBool("happyJump").AddFloat("Blend").AddFloat("SpeedMultiplierView", 1f);
        AnimatorLayer legs = c.AddLayer("Base");
        AnimatorState idle = legs.AddState("idle", Idle);
        AnimatorState walk = legs.AddState("walk", Walk).WithSpeed(1f, "SpeedMultiplierView");
        AnimatorState back = legs.AddState("walkBack", WalkBack).WithSpeed(1f, "SpeedMultiplierView");
        AnimatorState jump = legs.AddState("happyJump", HappyJump);
        AnimatorState die = legs.AddState("die", Die);
        idle.AddTransition(walk, 0.12f).When("moving", true);
        walk.AddTransition(idle, 0.18f).When("moving", false);
        back.AddTransition(idle, 0.18f).When("moving", false);
        // Idle leads only to the forward walk, so walking backward passes through it first. At
        // exactly 0.5 neither test holds and the current direction stays.
        walk.AddTransition(back, 0.15f).WhenGreater("Blend", 0.5f);
        back.AddTransition(walk, 0.15f).WhenLess("Blend", 0.5f);
        legs.AddAnyStateTransition(die, 0.12f).When("dead", true);
        legs.AddAnyStateTransition(jump, 0.15f).When("happyJump", true).When("dead", false);
        jump.AddTransition(idle, 0.2f).When("happyJump", false);

        AnimatorLayer upper = c.AddLayer("UpperBody");
        AnimatorState rest = upper.AddState("Empty");
        AnimatorState shoot = upper.AddState("shoot", Shoot);
        // The dead and happyJump tests mirror the any-state transitions below. Without them the
        // layer would swing between rest and shoot while "shooting" stays true.
        rest.AddTransition(shoot, 0.06f).When("shooting", true).When("dead", false).When("happyJump", false);
        shoot.AddTransition(rest, 0.15f).When("shooting", false);
        upper.AddAnyStateTransition(rest, 0.1f).When("dead", true);
        upper.AddAnyStateTransition(rest, 0.1f).When("happyJump", true);
        return c;
    }

    private static AnimatorController BuildEnemy(string name)
    {
        var c = new AnimatorController(name);
        // AddEnemyBase reads these four parameters by name, so a controller passed to it must
        // declare them all.
        c.AddBool("moving").AddBool("attacking").AddBool("dead").AddFloat("walkSpeedMultiplier", 1f);
        AddEnemyBase(c);
        return c;
    }

    private static AnimatorController BuildBoss()
    {
        var c = new AnimatorController("Boss");
        c.AddBool("moving").AddBool("attacking").AddBool("dead").AddFloat("walkSpeedMultiplier", 1f);
        AddEnemyBase(c);
        AnimatorLayer upper = c.AddLayer("UpperBody");
        AnimatorState rest = upper.AddState("Empty");
        foreach (AnimationClip clip in new[] { Slam, Sweep })
        {
            // The event comes at the end of the clip, where the exit to rest also begins. Nothing
            // leads into the state.
            AnimatorState attack = upper.AddState(clip.Name, clip).AddEvent(1f, AttackEndedEvent);
            attack.AddTransition(rest, 0.2f).AfterExitTime(1f);
        }

        upper.AddAnyStateTransition(rest, 0.1f).When("dead", true);
        AnimatorLayer hand = c.AddLayer("LeftHand");
        AnimatorState handRest = hand.AddState("Empty");
        hand.AddState(ThrowGrenadeState, ThrowGrenade).AddTransition(handRest, 0.2f).AfterExitTime(1f);
        return c;
    }

    /// <summary>
    /// Adds the first layer, so it must run before other layers are added for the layer constants
    /// to hold.
    /// </summary>
    private static void AddEnemyBase(AnimatorController c)
    {
        AnimatorLayer legs = c.AddLayer("Base");
        AnimatorState idle = legs.AddState("idle", Idle);
        // With the multiplier at 1 a walk cycle takes 0.7 / 0.85, about 0.82 s.
        AnimatorState walk = legs.AddState("walk", Walk).WithSpeed(0.85f, "walkSpeedMultiplier");
        AnimatorState attack = legs.AddState("attack", Strike).AddEvent(1f, AttackEndedEvent);
        AnimatorState die = legs.AddState("die", Die);
        idle.AddTransition(walk, 0.15f).When("moving", true);
        walk.AddTransition(idle, 0.2f).When("moving", false);
        legs.AddAnyStateTransition(attack, 0.08f).When("attacking", true).When("dead", false);
        attack.AddTransition(walk, 0.15f).When("attacking", false).When("moving", true);
        // Also holds while moving, as the transition above does; if idle is entered then, its own
        // transition leads on to walk.
        attack.AddTransition(idle, 0.15f).When("attacking", false);
        legs.AddAnyStateTransition(die, 0.1f).When("dead", true);
    }

    /// <summary>
    /// One full cycle of two steps for t from 0 to 1. Left and right use opposite signs of the same
    /// wave, which keeps them half a cycle apart.
    /// </summary>
    private static void WalkPose(PoseWriter p, float t)
    {
        float s = Wave(t);
        float bob = MathF.Abs(Wave(t, 0.25f));
        // The absolute value gives two rises per cycle, one per step, between -0.02 and 0.03.
        p.Move(nameof(HumanBone.Hips), new Vector3(0f, 0.05f * (1f - bob) - 0.02f, 0f));
        p.Rotate(nameof(HumanBone.Hips), 0f, 7f * s, 0f);
        // The chest hangs from the hips, so its -10 against their 7 leaves a turn of about -3 at
        // the peak of the wave.
        p.Rotate(nameof(HumanBone.Chest), 4f, -10f * s, 0f);
        p.Rotate(nameof(HumanBone.LeftUpperLeg), -34f * s, 0f, 0f);
        p.Rotate(nameof(HumanBone.RightUpperLeg), 34f * s, 0f, 0f);
        // The knee keeps a bend of 8 degrees and adds up to 45; Max cuts the other half of the
        // wave, so it never bends the wrong way.
        p.Rotate(nameof(HumanBone.LeftLowerLeg), 8f + 45f * MathF.Max(0f, Wave(t, 0.15f)), 0f, 0f);
        p.Rotate(nameof(HumanBone.RightLowerLeg), 8f + 45f * MathF.Max(0f, -Wave(t, 0.15f)), 0f, 0f);
        p.Rotate(nameof(HumanBone.LeftFoot), 15f * MathF.Max(0f, -s), 0f, 0f);
        p.Rotate(nameof(HumanBone.RightFoot), 15f * MathF.Max(0f, s), 0f, 0f);
        // The arms swing by only 4 degrees because both hands stay on the gun.
        p.Rotate(nameof(HumanBone.RightUpperArm), 4f * s, 0f, 0f);
        p.Rotate(nameof(HumanBone.LeftUpperArm), -4f * s, 0f, 0f);
        p.Rotate(nameof(HumanBone.Head), -3f, 6f * s, 0f);
    }
}
