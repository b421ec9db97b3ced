/*
 * Builds a static showcase scene of canvases placed in the 3D world, plus one screen-space title.
 * Build sets up camera, sun and ground, then loops over a small unit table and hands each row to
 * the helpers for a health bar, a damage number and a ground ring, before adding one gate area and
 * the title. The bar and number are parented to the unit's transform and so follow it, while rings
 * and the gate hang from anchor objects of their own. Health and fill values are written once
 * here; only the damage number gets a component to drive it.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Demo;

namespace Vanguard.Game.Content;

using Engine = Vanguard.Engine.Engine;

/// <summary>World-space canvases in a lit scene: health bars and damage numbers over units, rings on the ground, a gate area.</summary>
public static class UiWorldDemoScene
{
    public const string Name = "ui-world-demo";

    private static readonly UiPalette P = UiPalette.Default;

    public static void Build(Engine engine)
    {
        engine.AddToScene(SceneSetup.MainCamera(new Vector3(0f, 7.5f, -8f), new Vector3(0f, 0f, 0.8f), 50f));
        engine.AddToScene(SceneSetup.Sun(50f, 30f));

        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        ground.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Plane, Color.FromHex("#6B9A56"));
        engine.AddToScene(ground);

        (string Name, string Hex, float X, float Z, float Health)[] units =
        {
            ("Soldier", "#4A7FD0", -3.6f, 1.2f, 0.85f),
            ("Heavy", "#C9762E", 0f, 2.8f, 0.45f),
            ("Dog", "#8E5BD8", 3.6f, 0.8f, 0.2f),
        };
        for (int i = 0; i < units.Length; i++)
        {
            (string name, string hex, float x, float z, float health) = units[i];
            var unit = new SceneObject(name);
            unit.Transform.Position = new Vector3(x, 1f, z);
            unit.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Capsule, Color.FromHex(hex));
            engine.AddToScene(unit);
            AddHealthBar(unit, name, health);
            // The float cast keeps this from being integer division, which would give 0 for every
            // unit; the three phases are 0, 0.33 and 0.67, so the numbers are out of step with
            // each other.
            AddDamageNumber(unit, i / (float)units.Length);
            // Fill grows by row to 0.35, 0.65 and 0.95. A fourth row would reach 1.25, past a full
            // ring, so rescale this when adding units.
            AddGroundRing(engine, new Vector3(x, 0.02f, z), i == 1 ? P.Danger : P.Accent, 0.35f + 0.3f * i);
        }

        AddGate(engine, new Vector3(0f, 0.02f, -2.6f));

        Canvas hud = UiFactory.CreateCanvas(engine, "HUD");
        Text title = UiFactory.CreateText(hud.RectTransform, "Title", "World-space canvases", 30f, P.Text, TextAlignment.Left);
        title.AsRect().Place(new Vector2(0f, 1f), new Vector2(28f, -22f), new Vector2(600f, 44f), new Vector2(0f, 1f));
        title.ShadowOffset = 2f;
    }

    /// <summary>
    /// Takes health as a fraction from 0 to 1 and doesn't clamp it. The value is read once, so
    /// later changes to a unit's health would need the fill's amount and colour set again.
    /// </summary>
    private static void AddHealthBar(SceneObject unit, string name, float health)
    {
        Canvas canvas = UiFactory.CreateWorldCanvas(unit.Transform, "Health Bar", new Vector2(170f, 60f), 0.013f);
        canvas.Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
        RectTransform root = canvas.RectTransform;
        Text label = UiFactory.CreateText(root, "Name", name, 24f, P.Text);
        label.AsRect().Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(170f, 30f), new Vector2(0.5f, 1f));
        label.ShadowOffset = 2f;
        Image back = UiFactory.CreateImage(root, "Back", new Color(0.05f, 0.06f, 0.1f, 0.85f), Sprite.Rounded(8f));
        // In the 60-high canvas the bar covers heights 4 to 24 and the name the top 30, which
        // leaves a gap of 6 between them.
        back.AsRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(150f, 20f), new Vector2(0.5f, 0f));
        // Both comparisons are strict, so exactly 0.5 gives Warning and exactly 0.25 gives Danger.
        // The demo rows show each case: 0.85 Positive, 0.45 Warning, 0.2 Danger.
        Image fill = UiFactory.CreateImage(back.Transform, "Fill", health > 0.5f ? P.Positive : health > 0.25f ? P.Warning : P.Danger, Sprite.Rounded(6f));
        // Parented to the back image, so the inset of 3 on each side leaves 144 by 14 inside its
        // 150 by 20.
        fill.AsRect().Stretch(3f, 3f, 3f, 3f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = health;
    }

    private static void AddDamageNumber(SceneObject unit, float phase)
    {
        Canvas canvas = UiFactory.CreateWorldCanvas(unit.Transform, "Damage Number", new Vector2(120f, 50f));
        // Shared by the canvas position and the component's Start, so both begin from the same
        // point; it is local to the unit.
        var start = new Vector3(0.6f, 2.3f, 0f);
        canvas.Transform.LocalPosition = start;
        CanvasGroup group = canvas.SceneObject.AddComponent<CanvasGroup>();
        Text label = UiFactory.CreateText(canvas.RectTransform, "Value", "0", 40f, Color.FromHex("#FFD45A"));
        label.AsRect().Stretch();
        label.ShadowOffset = 3f;
        DemoDamageNumber number = canvas.SceneObject.AddComponent<DemoDamageNumber>();
        number.Label = label;
        number.Group = group;
        number.Start = start;
        number.Phase = phase;
    }

    private static void AddGroundRing(Engine engine, Vector3 at, Color color, float fill)
    {
        // A separate anchor keeps the ring at ground level, since the unit's own origin sits at
        // height 1. The caller's height of 0.02 lifts it just clear of the ground plane, avoiding
        // flicker between coplanar surfaces.
        var anchor = new SceneObject("Ring Anchor");
        anchor.Transform.Position = at;
        engine.AddToScene(anchor);
        Canvas canvas = UiFactory.CreateWorldCanvas(anchor.Transform, "Ground Ring", new Vector2(240f, 240f), 0.01f, WorldCanvasFacing.Transform);
        // A quarter turn about X lays the upright canvas flat on the ground.
        canvas.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Image disc = UiFactory.CreateImage(canvas.RectTransform, "Disc", color.WithAlpha(0.18f), Sprite.Circle);
        disc.AsRect().Stretch();
        // Same colour and size as the disc, but only this image is partly filled, so the faint
        // disc still marks the whole circle.
        Image ring = UiFactory.CreateImage(canvas.RectTransform, "Ring", color.WithAlpha(0.9f), Sprite.Ring(12f));
        ring.AsRect().Stretch();
        ring.FillMethod = FillMethod.Radial;
        ring.FillAmount = fill;
    }

    private static void AddGate(Engine engine, Vector3 at)
    {
        var anchor = new SceneObject("Gate Anchor");
        anchor.Transform.Position = at;
        engine.AddToScene(anchor);
        Canvas canvas = UiFactory.CreateWorldCanvas(anchor.Transform, "Gate Area", new Vector2(460f, 200f), 0.01f, WorldCanvasFacing.Transform);
        canvas.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        RectTransform root = canvas.RectTransform;
        Image area = UiFactory.CreateImage(root, "Area", P.Accent.WithAlpha(0.22f), Sprite.Rounded(30f));
        area.AsRect().Stretch();
        area.OutlineWidth = 8f;
        area.OutlineColor = P.Accent;
        Image fill = UiFactory.CreateImage(root, "Unlock", P.Accent.WithAlpha(0.45f), Sprite.Rounded(30f));
        // The inset matches the outline width of 8, keeping the fill inside the border; change the
        // two together.
        fill.AsRect().Stretch(8f, 8f, 8f, 8f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.4f;
        Text label = UiFactory.CreateText(root, "Label", "GATE", 80f, P.Text);
        label.AsRect().Stretch();
    }

    /// <summary>
    /// Returns the renderer so calls can be chained. Each call creates its own material, named
    /// after the mesh, so units can differ in colour though all three capsule materials share a
    /// name.
    /// </summary>
    private static MeshRenderer Set(this MeshRenderer r, PrimitiveMesh mesh, Color color)
    {
        r.Mesh = mesh;
        r.Material = new Material(color, mesh.ToString());
        r.CastsShadow = true;
        return r;
    }
}
