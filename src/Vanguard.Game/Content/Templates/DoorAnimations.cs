using System.Numerics;
using Vanguard.Engine.Animation;
using static Vanguard.Game.Content.Templates.Motion;

namespace Vanguard.Game.Content.Templates;

/// <summary>The stage door behind a gate: shut until the trigger "Open", then its two leaves slide apart and stay open.</summary>
public static class DoorAnimations
{
    public static AnimationClip Opening { get; } = new("opening", 1.2f, false, (p, t) => Pose(p, EaseOut(Smooth(0f, 1f, t))));

    public static AnimationClip Opened { get; } = new("opened", 1f, true, (p, _) => Pose(p, 1f));

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>The one controller shared by every figure of this kind (each animator keeps its own values).</summary>
    public static AnimatorController Controller() => Shared.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Door");
        c.AddTrigger("Open");
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState shut = layer.AddState("shut");
        AnimatorState opening = layer.AddState("opening", Opening);
        AnimatorState opened = layer.AddState("opened", Opened);
        shut.AddTransition(opening, 0f).OnTrigger("Open");
        opening.AddTransition(opened, 0f).AfterExitTime(1f);
        return c;
    }

    private static void Pose(PoseWriter p, float open)
    {
        p.Move("LeftLeaf", new Vector3(-1.1f * open, 0f, 0f));
        p.Move("RightLeaf", new Vector3(1.1f * open, 0f, 0f));
        p.Move("Light", new Vector3(0f, -0.3f * open, 0f));
    }
}
