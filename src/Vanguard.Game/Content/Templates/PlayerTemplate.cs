using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Player;

namespace Vanguard.Game.Content.Templates;

/// <summary>
/// The player's soldier: a character controller on the "Player" layer carrying health, movement, facing,
/// targeting, the barrel detector and the level setup; a "View" child (the body that turns) holding the figure;
/// a "Range" child with the targeting volume; the range ring on the ground; a floating health bar.
/// </summary>
/// <remarks>
/// The gun (<c>PlayerWeaponsSetup.Attach</c>) and the view (<c>PlayerViewSetup.Attach</c>) are added by their
/// owners; targeting finds the gun on the player by itself. The follow camera is wired by the scene
/// (<see cref="JoystickMovement.followCamera"/>, <see cref="LookAtClosestEnemy.followCamera"/>).
/// </remarks>
public static class PlayerTemplate
{
    public const string ViewName = "View";
    public const string RangeName = "Range";
    public const string RangeRingName = "Range Ring";

    /// <summary>Radius of the range volume at <see cref="OnTriggerTargetLocator.TargetDistance"/> 1; the range is this times the distance.</summary>
    public const float RangeRadius = 1f;

    /// <summary>Height of the floating health bar above the feet.</summary>
    public const float BarHeight = 2.35f;

    /// <summary>
    /// Builds the player. With a parent the tree joins it (and its scene, if it is in one); without, the tree is
    /// returned detached for the caller to place and add (<c>engine.AddToScene</c>), so every component is
    /// created before any of them first runs.
    /// </summary>
    public static SceneObject Create(Transform? parent) => Create(parent, PlayerLevelTable.Load());

    public static SceneObject Create(Transform? parent, PlayerDataScriptable levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var root = new SceneObject("Player") { Layer = PhysicsLayers.Player };
        CharacterController controller = root.AddComponent<CharacterController>();
        controller.Radius = 0.38f;
        // Up to 2.1, over the figure's cap: a turret's sight is a level ray at height 2 and must meet the body.
        controller.Height = 2.1f;
        controller.Center = new Vector3(0f, 1.05f, 0f);

        var view = new SceneObject(ViewName, root.Transform);
        Figures.Soldier(view.Transform);

        PlayerLevelData first = levels.PlayerLevelData.Count > 0 ? levels.PlayerLevelData[0] : new PlayerLevelData { maxHP = 40f, recovery = 1f, speed = 5f };
        HP hp = root.AddComponent<HP>();
        hp.defaultMaxHP = first.maxHP;
        hp.startingHP = first.maxHP;
        hp.HPRegen = first.recovery;
        hp.hpRecoveryTick = 1f;
        hp.playerDataScriptable = levels;
        hp.hpBar = HealthBars.WorldBar(root.Transform, BarHeight, HealthBars.PlayerGradient());
        Color cool = Color.FromHex("#46E6FF");
        hp.hitVFX = Effects.Hit(root.Transform, new Vector3(0f, 1.2f, 0f), Color.FromHex("#FF4A4A"));
        hp.deathVFX = Effects.Death(root.Transform, new Vector3(0f, 0.9f, 0f), cool);
        ShowDamageOnHit numbers = root.AddComponent<ShowDamageOnHit>();
        numbers.hp = hp;
        numbers.damageFeedbackTemplate = HealthBars.PlayerDamageNumber;

        PlayerTargets targets = root.AddComponent<PlayerTargets>();
        JoystickMovement movement = root.AddComponent<JoystickMovement>();
        LookAtClosestEnemy look = root.AddComponent<LookAtClosestEnemy>();
        movement.hp = hp;
        movement.characterController = controller;
        movement.lookAtClosestEnemy = look;
        movement.playerDataScriptable = levels;
        movement.MovementSpeed = first.speed;
        look.joystickMovement = movement;
        look.playerTargets = targets;
        look.toRotate = view.Transform;
        look.hp = hp;
        look.rotationSpeed = 12f;

        var range = new SceneObject(RangeName, root.Transform) { Layer = PhysicsLayers.Trigger };
        range.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        SphereCollider sphere = range.AddComponent<SphereCollider>();
        sphere.Radius = RangeRadius;
        sphere.IsTrigger = true;
        OnTriggerTargetLocator locator = range.AddComponent<OnTriggerTargetLocator>();
        locator.sphereCollider = sphere;
        locator.playerTargets = targets;
        locator.uiDistanceFeedback = RangeRing(root.Transform, out Image tutorialRing);
        locator.uiDistanceFeedbackTutorial = tutorialRing;

        PlayerBarrelDetector barrels = root.AddComponent<PlayerBarrelDetector>();
        barrels.playerTargets = targets;
        barrels.playerView = view.Transform;
        barrels.barrelLM = LayerMask.FromNames("Barrel", "Wall", "Box", "Enemy");
        barrels.minDistanceToShotBarrel = 7f;

        PlayerDataSetupBasedOnLevel setup = root.AddComponent<PlayerDataSetupBasedOnLevel>();
        setup.playerDataScriptable = levels;
        setup.joystickMovement = movement;
        setup.hp = hp;

        root.Transform.SetParent(parent, worldPositionStays: false);
        return root;
    }

    /// <summary>
    /// A ring lying flat under the player, <see cref="RangeRadius"/> in radius at scale 1. The ring is the canvas
    /// itself (one canvas unit per metre), so scaling it with the range scales the whole drawing.
    /// </summary>
    private static Image RangeRing(Transform parent, out Image tutorialRing)
    {
        const float across = RangeRadius * 2f;
        Canvas canvas = UiFactory.CreateWorldCanvas(parent, RangeRingName, new Vector2(across), 1f, WorldCanvasFacing.Transform);
        canvas.WorldPixelsPerUnit = 256f;
        canvas.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        canvas.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Image ring = canvas.SceneObject.AddComponent<Image>();
        ring.Color = Color.FromHex("#46E6FF").WithAlpha(0.55f);
        ring.Sprite = Sprite.Ring(0.025f);
        ring.RaycastTarget = false;
        Image disc = UiFactory.CreateImage(canvas.RectTransform, "Area", Color.FromHex("#46E6FF").WithAlpha(0.07f), Sprite.Circle);
        disc.AsRect().Stretch();
        disc.RaycastTarget = false;

        // The first-stage tutorial shows a bolder ring, to say "enemies inside this circle are engaged".
        tutorialRing = UiFactory.CreateImage(canvas.RectTransform, "Tutorial Ring", Color.FromHex("#FFE27A").WithAlpha(0.9f), Sprite.Ring(0.06f));
        tutorialRing.AsRect().Stretch();
        tutorialRing.RaycastTarget = false;
        tutorialRing.SceneObject.SetActive(false);
        return ring;
    }
}
