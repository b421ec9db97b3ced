/*
 * Defines the dog's four clips as pose functions of time and joins them into one state machine.
 * Each clip writes offsets to named parts through the PoseWriter, so those names must match the
 * parts of the dog's model. Controller() builds the state machine on first use and hands out the
 * same instance afterwards; gameplay code steers it through the trigger and bool names added in
 * Build.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using static Vanguard.Game.Content.Templates.Motion;

namespace Vanguard.Game.Content.Templates;

/// <summary>The dog's clips and controller: triggers "run" and "attack" (the leap), bools "moving", "attacking", "dead".</summary>
public static class DogAnimations
{
    public static AnimationClip Idle { get; } = new("idle", 1.2f, true, (p, t) =>
    {
        p.Rotate("Tail", 0f, 28f * Wave(t * 2f), 0f);
        p.Move("Body", new Vector3(0f, 0.01f * Wave(t), 0f));
        p.Rotate("Head", 4f * Wave(t), 8f * Wave(t * 0.5f), 0f);
    });

    /// <summary>
    /// Front and back legs on the same side swing in opposite directions, and the right pair runs
    /// on a shifted wave, so the feet do not move in lockstep.
    /// </summary>
    public static AnimationClip Run { get; } = new("run", 0.4f, true, (p, t) =>
    {
        float s = Wave(t);
        p.Rotate("FrontLeftLeg", -45f * s, 0f, 0f);
        p.Rotate("FrontRightLeg", -38f * Wave(t, 0.08f), 0f, 0f);
        p.Rotate("BackLeftLeg", 45f * s, 0f, 0f);
        p.Rotate("BackRightLeg", 38f * Wave(t, 0.08f), 0f, 0f);
        p.Rotate("Body", 7f * Wave(t, 0.25f), 0f, 0f);
        // The absolute value lifts the body on both halves of the swing: s = 1 and s = -1 each
        // raise it 0.07, and it never dips below rest height.
        p.Move("Body", new Vector3(0f, 0.07f * MathF.Abs(s), 0f));
        p.Rotate("Head", -6f * Wave(t, 0.25f), 0f, 0f);
        p.Rotate("Tail", 25f, 15f * s, 0f);
    });

    public static AnimationClip Leap { get; } = new("leap", 0.45f, false, (p, t) =>
    {
        // The arc is 0 at t = 0, 1 at t = 0.5 and 0 again at t = 1, while forward travel grows
        // steadily: mid-leap is 0.9 up and 0.4 ahead, the end is on the ground 0.8 ahead.
        float h = MathF.Sin(t * MathF.PI);
        p.Move(PoseWriter.Self, new Vector3(0f, 0.9f * h, 0.8f * t));
        p.Rotate("Body", -18f * h, 0f, 0f);
        p.Rotate("FrontLeftLeg", -70f * h, 0f, 0f);
        p.Rotate("FrontRightLeg", -70f * h, 0f, 0f);
        p.Rotate("BackLeftLeg", 60f * h, 0f, 0f);
        p.Rotate("BackRightLeg", 60f * h, 0f, 0f);
        p.Rotate("Head", -15f * h, 0f, 0f);
    });

    public static AnimationClip Die { get; } = new("die", 0.7f, false, (p, t) =>
    {
        // Scaling by 1.2 brings the argument to 1 at about t = 0.83, before the clip ends.
        float f = Land(t * 1.2f);
        p.Rotate(PoseWriter.Self, 0f, 0f, 88f * f);
        p.Move(PoseWriter.Self, new Vector3(0.1f * f, 0.15f * f, 0f));
        p.Rotate("FrontLeftLeg", -30f * f, 0f, 0f);
        p.Rotate("BackRightLeg", 25f * f, 0f, 0f);
        p.Rotate("Head", 20f * f, 0f, 0f);
    });

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>The one controller shared by every figure of this kind (each animator keeps its own values).</summary>
    public static AnimatorController Controller() => Shared.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Dog");
        c.AddTrigger("run").AddTrigger("attack").AddBool("moving").AddBool("attacking").AddBool("dead");
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState idle = layer.AddState("idle", Idle);
        AnimatorState run = layer.AddState("run", Run);
        AnimatorState leap = layer.AddState("leap", Leap);
        AnimatorState die = layer.AddState("die", Die);
        idle.AddTransition(run, 0.1f).OnTrigger("run");
        idle.AddTransition(run, 0.1f).When("moving", true);
        // Both bools must be false, so a dog that stops moving while attacking is not pulled back
        // to idle.
        run.AddTransition(idle, 0.2f).When("moving", false).When("attacking", false);
        // Leap and die are reachable from any state, and neither has a transition of its own
        // leading out.
        layer.AddAnyStateTransition(leap, 0.05f).OnTrigger("attack");
        layer.AddAnyStateTransition(die, 0.08f).When("dead", true);
        return c;
    }
}
