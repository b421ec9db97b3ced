using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Player;
using Vanguard.Game.UI;
using static Vanguard.Game.Content.Templates.FigureParts;

namespace Vanguard.Game.Content.Templates;

/// <summary>
/// The two guidance arrows: a glowing gold marker pointing down at the current target, and a flat cyan arrow at the
/// player's feet pointing where to go next.
/// </summary>
public static class GuidanceArrows
{
    /// <summary>The hovering target marker, a root of its own (it moves to each target); the orchestrator shows and hides it.</summary>
    public static ArrowClosestTarget CreateTargetArrow(Engine.Engine engine, PlayerTargets? targets)
    {
        var root = new SceneObject("Arrow Closest Target");
        Material gold = Glow("#FFC933", "TargetArrow", 0.8f);
        Mesh(root.Transform, "Head", PrimitiveMesh.Cone, new Vector3(0f, 0.25f, 0f), new Vector3(0.55f, 0.5f, 0.55f), gold, new Vector3(180f, 0f, 0f));
        Mesh(root.Transform, "Shaft", PrimitiveMesh.Cube, new Vector3(0f, 0.75f, 0f), new Vector3(0.2f, 0.5f, 0.2f), gold);
        ArrowClosestTarget arrow = root.AddComponent<ArrowClosestTarget>();
        arrow.playerTargets = targets;
        arrow.offsetMin = 0f;
        arrow.offsetMax = 0.45f;
        arrow.transitionTime = 0.45f;
        engine.AddToScene(root);
        return arrow;
    }

    /// <summary>The next-gate arrow under the player, lying just above the ground, with an optional hand hint that hides it.</summary>
    public static ArrowToNextGateUnlockPosition AttachGateArrow(SceneObject player, SceneObject? handTutorial = null)
    {
        var holder = new SceneObject("Arrow To Next Gate", player.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        ArrowToNextGateUnlockPosition guide = holder.AddComponent<ArrowToNextGateUnlockPosition>();
        var arrow = new SceneObject("Arrow", holder.Transform);
        Material cyan = Glow("#46E6FF", "GateArrow", 0.9f);
        cyan.Color = cyan.Color.WithAlpha(0.85f);
        cyan.Transparent = true;
        Mesh(arrow.Transform, "Shaft", PrimitiveMesh.Cube, new Vector3(0f, 0f, 1.45f), new Vector3(0.22f, 0.04f, 0.9f), cyan);
        Mesh(arrow.Transform, "Head", PrimitiveMesh.Cone, new Vector3(0f, 0f, 2.1f), new Vector3(0.6f, 0.5f, 0.08f), cyan, new Vector3(90f, 0f, 0f));
        arrow.SetActive(false);
        guide.arrowToNextGate = arrow;
        guide.handTutorial = handTutorial;
        return guide;
    }
}
