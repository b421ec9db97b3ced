/*
 * Builds a static arena with the soldier model, a camera rig, some props, a coin counter and the
 * tuning menu, without a run manager or any enemies. Build adds the world first, because the
 * camera rig is created around the player, and then calls BuildHud and the tuning menu. The
 * counter takes its amount from the saved progress once, while the scene is built.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Economy;

namespace Vanguard.Game.Content;

using Engine = Vanguard.Engine.Engine;

/// <summary>
/// "Gameplay" until the run exists: the scheduled-actions service, a camera over a ground with the soldier on it,
/// the HUD with its coin counter, and the tuning menu.
/// </summary>
public static class GameplayShellScene
{
    public const string Name = "Gameplay";

    private static readonly UiPalette P = UiPalette.Default;

    public static void Build(Engine engine)
    {
        engine.AddToScene(new SceneObject("Update Service")).AddComponent<UpdateService>();

        SceneObject sun = SceneSetup.Sun(52f, 28f);
        sun.AddComponent(new SceneAtmosphere { FogStart = 22f, FogEnd = 60f });
        engine.AddToScene(sun);

        engine.AddToScene(SceneSetup.Ground("Ground", null, new Vector3(60f, 1f, 60f), SceneSetup.Grass(8f)));

        var player = new SceneObject("Player");
        // The player here is a bare object with a model under it. The animator that Soldier
        // returns is not kept, so no animation parameters are set from this scene.
        Figures.Soldier(player.Transform);
        engine.AddToScene(player);

        // The run's camera rig, so the tuning menu's camera page moves the picture.
        Camera.CameraRig.Create(engine, player);

        // A few barrels and crates, so the arena reads as a place around the popups.
        (Vector3 At, bool Barrel, float Turn)[] props =
        {
            (new Vector3(-5.5f, 0f, 3f), true, 0f), (new Vector3(-6.4f, 0f, 4.1f), true, 40f), (new Vector3(6f, 0f, 2.2f), true, 10f),
            (new Vector3(-4.2f, 0f, 7.5f), false, 20f), (new Vector3(5.2f, 0f, 6.8f), false, -15f), (new Vector3(6.3f, 0f, 7.6f), false, 35f),
        };
        // One material is shared by the three crates, so a change to it shows on all of them.
        var crate = new Material(Color.FromHex("#9C6B3C"), "Crate");
        foreach ((Vector3 at, bool barrel, float turn) in props)
        {
            var prop = new SceneObject(barrel ? "Barrel" : "Crate");
            prop.Transform.Position = at;
            prop.Transform.Rotation = Rotation.Euler(0f, turn, 0f);
            if (barrel)
            {
                Figures.Barrel(prop.Transform);
            }
            else
            {
                // The prop's own position stays at ground level and the cube hangs on a child.
                // Scaled to 1.2 and raised by 0.6, half its height, the cube stands on the ground;
                // change both numbers together.
                var box = new SceneObject("Model", prop.Transform);
                box.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
                box.Transform.LocalScale = new Vector3(1.2f);
                MeshRenderer r = box.AddComponent<MeshRenderer>();
                r.Mesh = PrimitiveMesh.Cube;
                r.Material = crate;
                r.CastsShadow = true;
            }

            engine.AddToScene(prop);
        }

        BuildHud(engine);
        Tuning.TuningMenu.Build(engine);
    }

    private static void BuildHud(Engine engine)
    {
        Canvas hud = UiFactory.CreateCanvas(engine, "HUD", sortOrder: 0);
        // Pinned by its top right corner, 24 and 22 units inside the screen's edges. The
        // background's radius of 28 is half the height, which rounds the ends fully.
        RectTransform coins = UiFactory.CreateRect(hud.RectTransform, "Coin Counter").Place(new Vector2(1f, 1f), new Vector2(-24f, -22f), new Vector2(150f, 56f), new Vector2(1f, 1f));
        Image bg = UiFactory.CreateImage(coins, "Background", P.Panel.WithAlpha(0.85f), Sprite.Rounded(28f));
        bg.AsRect().Stretch();
        bg.RaycastTarget = false;
        Image coin = UiFactory.CreateImage(coins, "Coin", PopupTemplates.Gold, Sprite.Icon(SpriteShape.IconCoin));
        coin.AsRect().Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(42f, 42f), new Vector2(0f, 0.5f));
        coin.RaycastTarget = false;
        Text amount = UiFactory.CreateText(coins, "Amount", "0", 30f, P.Text, TextAlignment.Left);
        // The icon ends at 8 + 42 = 50, so an inset of 62 leaves a gap of 12 before the amount.
        amount.AsRect().Stretch(62f, 0f, 14f, 0f);
        amount.ShadowOffset = 2f;
        CurrencyLabel label = amount.SceneObject.AddComponent<CurrencyLabel>();
        label.currencyText = amount;
        // Replaces the placeholder "0" with the stored balance. No CurrencyManager is added in
        // this scene, so the label is filled directly.
        label.UpdateLabel(new SavedProgress(engine.Prefs).Currency);
    }
}
