/*
 * Assembles a small playable scene for the player tests: touch input, joystick, camera, flat
 * ground and the player template with a gun. The constructor wires everything, runs a frame so the
 * components start, then applies the range and unpauses the player. Tests feed input through
 * Mouse, Drag and Release, which advance the world themselves, and read results through properties
 * that look up the player's components when asked. Group, Enemy and Wall add things to aim at or
 * bump into, and Dispose tears the world down.
 */
using System.Numerics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Enemies;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;

namespace Vanguard.Game.Tests.Player;

using Camera = Vanguard.Engine.Rendering.Camera;

/// <summary>
/// The player template on a flat ground with the touch area, the joystick, a camera looking north from behind
/// and a sight gun, plus builders for stand-in enemies, groups and walls.
/// </summary>
public sealed class PlayerRig : IDisposable
{
    /// <summary>
    /// The screen point where drags begin. Offsets given to Drag are measured from here.
    /// </summary>
    public static readonly Vector2 Touch = new(500f, 300f);

    public PlayerRig(float range = 6f, PlayerDataScriptable? levels = null)
    {
        World = new TestWorld();
        World.Add<UpdateService>("Update Service");
        Input = PlayerInputTemplates.TouchArea(World.Engine);
        Joystick = PlayerInputTemplates.Joystick(World.Engine);

        Vanguard.Engine.Engine engine = World.Engine;
        engine.AddToScene(SceneSetup.MainCamera(new Vector3(0f, 14f, -9f), Vector3.Zero, 50f));
        var ground = new SceneObject("Ground") { Layer = PhysicsLayers.Ground };
        // The box is 1 high and centred at -0.5, which puts its top at height 0, where the player
        // stands.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        engine.AddToScene(ground);

        Player = PlayerTemplate.Create(null, levels ?? PlayerLevelTable.Load());
        Gun = Player.AddComponent<PlayerGun>();
        // The gun follows the same view object that Body returns, so its facing and the body's
        // facing agree.
        Gun.playerView = Player.Transform.Find(PlayerTemplate.ViewName);
        Gun.layerMask = LayerMask.FromNames("Enemy", "Wall", "Barrel");
        engine.AddToScene(Player);
        // The range is set on the field before the first frame, so the locator starts with it, and
        // again through the property after that frame, once the locator has run.
        Locator.targetDistance = range;
        World.Frame();
        Locator.TargetDistance = range;
        // The player template starts out paused. Without this call drags and keys would not move
        // it.
        Movement.Pause(false);
        World.Frame();
    }

    public TestWorld World { get; }

    public InputManager Input { get; }

    public CustomJoystick Joystick { get; }

    public SceneObject Player { get; }

    public PlayerGun Gun { get; }

    /// <summary>
    /// Looked up on each read, so it reflects the components the player has at that moment. The
    /// null-forgiving mark means a missing component surfaces where a test first uses the result.
    /// </summary>
    public HP Hp => Player.GetComponent<HP>()!;

    public JoystickMovement Movement => Player.GetComponent<JoystickMovement>()!;

    public LookAtClosestEnemy Look => Player.GetComponent<LookAtClosestEnemy>()!;

    public PlayerTargets Targets => Player.GetComponent<PlayerTargets>()!;

    public OnTriggerTargetLocator Locator => Player.GetComponentInChildren<OnTriggerTargetLocator>()!;

    public PlayerBarrelDetector Barrels => Player.GetComponent<PlayerBarrelDetector>()!;

    public Transform Body => Player.Transform.Find(PlayerTemplate.ViewName)!;

    public Vector3 Position => Player.Transform.Position;

    public Camera MainCamera => Camera.FindMain(World.Engine)!;

    public void Mouse(Vector2 at, bool down)
    {
        // Input is only queued here; the frame that follows lets the game see it. Each call
        // therefore costs one frame of game time.
        World.Engine.Input.FeedMouse(at, down);
        World.Frame();
    }

    /// <summary>Presses at <see cref="Touch"/> and drags to the offset (past the drag threshold), staying pressed.</summary>
    public void Drag(Vector2 offset)
    {
        // Three calls make three frames: press, halfway, full offset. For an offset of (0, 150)
        // the pointer goes from (500, 300) through (500, 375) to (500, 450).
        Mouse(Touch, true);
        Mouse(Touch + offset * 0.5f, true);
        Mouse(Touch + offset, true);
    }

    /// <summary>
    /// Releasing at the current pointer position keeps the release from counting as another drag
    /// movement.
    /// </summary>
    public void Release() => Mouse(World.Engine.Input.PointerPosition, false);

    /// <summary>A group object holding stand-in enemies at the given positions (all awake unless told).</summary>
    public EnemyGroup Group(params Vector3[] positions) => Group(true, positions);

    public EnemyGroup Group(bool active, params Vector3[] positions)
    {
        var groupObj = new SceneObject("Group");
        EnemyGroup group = groupObj.AddComponent<EnemyGroup>();
        var enemies = new List<SceneObject>();
        for (int i = 0; i < positions.Length; i++)
        {
            SceneObject enemy = Enemy(groupObj.Transform, positions[i], active, $"Enemy {i}");
            enemies.Add(enemy);
        }

        // The enemies are already children of the group object, so adding that one object brings
        // them into the scene too.
        World.Engine.AddToScene(groupObj);
        foreach (SceneObject enemy in enemies)
        {
            // Adds just the enemies that the group does not already list, so none is entered twice
            // whether or not the group collected its children itself.
            if (!group.Enemies.Contains(enemy))
            {
                group.Enemies.Add(enemy);
            }
        }

        return group;
    }

    /// <summary>A body on "Enemy" with health, a chase component and a trigger locator on "EnemyLocator".</summary>
    public static SceneObject Enemy(Transform? parent, Vector3 position, bool active, string name = "Enemy")
    {
        var enemy = new SceneObject(name) { Layer = PhysicsLayers.Enemy };
        enemy.Transform.SetParent(parent, false);
        // Set after parenting and in world space, so the given position holds wherever the parent
        // stands.
        enemy.Transform.Position = position;
        CapsuleCollider body = enemy.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        // With a height of 1.8, a centre at 0.9 puts the capsule's foot at the object's own
        // position, so an enemy placed at height 0 stands on the ground.
        body.Center = new Vector3(0f, 0.9f, 0f);
        HP hp = enemy.AddComponent<HP>();
        hp.defaultMaxHP = 10f;
        hp.startingHP = 10f;
        // The enemy is returned without being added to the scene. A caller that passes no parent
        // has to add it.
        enemy.AddComponent<AIMovement>().InActiveState = active;
        var locator = new SceneObject("EnemyLocator", enemy.Transform) { Layer = PhysicsLayers.EnemyLocator };
        locator.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        SphereCollider sphere = locator.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        // A trigger reports overlaps without blocking movement, so this sphere can be detected
        // while the capsule stays the solid body.
        sphere.IsTrigger = true;
        return enemy;
    }

    /// <summary>A wall box on "Wall".</summary>
    public SceneObject Wall(Vector3 center, Vector3 size)
    {
        var wall = new SceneObject("Wall") { Layer = PhysicsLayers.Wall };
        wall.Transform.Position = center;
        wall.AddComponent<BoxCollider>().Size = size;
        return World.Engine.AddToScene(wall);
    }

    /// <summary>Teleports the player (the character follows its object's pose).</summary>
    public void MovePlayer(Vector3 position)
    {
        Player.Transform.Position = position;
        // Several frames let the character and the trigger overlaps catch up with the new position
        // before a test reads them.
        World.Frames(3);
    }

    public void Dispose() => World.Dispose();
}
