/*
 * Assembles a buff zone under a given parent and returns its BuffZone component with the visuals
 * already linked. The root carries the trigger sphere, and the pad, core, shimmer and arrow hang
 * beneath it, so moving the root moves the whole zone. Radius drives the trigger, the pad and the
 * shimmer together, which keeps the area seen equal to the area that reacts.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Enemies;
using static Vanguard.Game.Content.Templates.FigureParts;

namespace Vanguard.Game.Content.Templates;

/// <summary>A boss stage's buff zone: a glowing green pad with a shimmer, a trigger volume and arrows pointing down at it.</summary>
public static class BuffZoneTemplates
{
    public const float Radius = 1.3f;

    public static BuffZone Create(Transform parent)
    {
        var root = new SceneObject("BuffZone", parent) { Layer = PhysicsLayers.Trigger };
        SphereCollider volume = root.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = Radius;
        volume.Center = new Vector3(0f, 0.5f, 0f);
        var pad = new Material(new Color(0.25f, 0.95f, 0.55f, 0.38f), "BuffPad") { Transparent = true, Unlit = true };
        // The disc mesh is one unit across, so a scale of Radius * 2 gives 2.6, the trigger's full
        // width. The core is half as wide and sits 0.01 higher, so the two surfaces do not
        // coincide.
        Mesh(root.Transform, "Pad", PrimitiveMesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(Radius * 2f, 0.03f, Radius * 2f), pad);
        Mesh(root.Transform, "Core", PrimitiveMesh.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(Radius, 0.03f, Radius), Glow("#7DFFB0", "BuffCore", 0.8f));
        BuffZone zone = root.AddComponent<BuffZone>();
        zone.standingVFX = Effects.BuffZone(root.Transform, new Vector3(0f, 0.05f, 0f), new Color(0.4f, 1f, 0.6f, 0.9f), Radius);
        // Effects.BuffZone turns PlayOnEnable on, so this has to come after that call; the shimmer
        // then waits until something plays it.
        zone.standingVFX.PlayOnEnable = false;

        var arrows = new SceneObject("Arrows", root.Transform);
        arrows.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        Material arrow = Glow("#5CFF9A", "BuffArrow", 1.2f);
        // Turning the cone 180 degrees about X points its tip down at the pad.
        Mesh(arrows.Transform, "Head", PrimitiveMesh.Cone, new Vector3(0f, -0.2f, 0f), new Vector3(0.55f, 0.5f, 0.55f), arrow, new Vector3(180f, 0f, 0f));
        Mesh(arrows.Transform, "Shaft", PrimitiveMesh.Cube, new Vector3(0f, 0.25f, 0f), new Vector3(0.2f, 0.5f, 0.2f), arrow);
        zone.arrowFeedbackGroup = arrows.Transform;
        return zone;
    }
}
