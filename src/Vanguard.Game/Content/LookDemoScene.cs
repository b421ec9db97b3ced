/*
 * Builds a fixed display stage entirely in code, with no map file involved. Build puts the camera,
 * sun, stage root, director and HUD into the engine as separate scene roots, while the figures and
 * props hang under the stage root's transform. BuildStage lays the still scenery and AddEnemy
 * makes one walking enemy complete with bar and hit effect. What links the parts is the
 * LookDemoDirector component, which Build and AddEnemy fill with references to the animators,
 * bars, effects and transforms they create. The director therefore has to exist before the player,
 * enemies and props are made.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Templates;
using static Vanguard.Game.Content.Templates.FigureParts;

namespace Vanguard.Game.Content;

using Engine = Vanguard.Engine.Engine;
using Vanguard.Game.Player;

/// <summary>
/// A stage seen from the game's camera, to judge the look: the soldier walking and shooting, a foot soldier, a
/// heavy and a dog, a barrel that explodes, a blinking grenade, coins, a gate and health bars.
/// </summary>
public static class LookDemoScene
{
    public const string Name = "look-demo";

    public static void Build(Engine engine)
    {
        engine.AddToScene(SceneSetup.MainCamera(new Vector3(0f, 9.2f, -10f), new Vector3(0f, 0f, 1.2f), 46f));

        SceneObject sun = SceneSetup.Sun(52f, -35f, out DirectionalLight light);
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 1.05f;
        light.Ambient = new Color(0.42f, 0.46f, 0.55f);
        sun.AddComponent(new SceneAtmosphere
        {
            SkyTop = Color.FromHex("#3F7CC4"),
            SkyHorizon = Color.FromHex("#BFD9EC"),
            FogColor = Color.FromHex("#B7D0E2"),
            FogStart = 18f,
            FogEnd = 55f,
        });
        engine.AddToScene(sun);

        var world = new SceneObject("Stage");
        engine.AddToScene(world);
        // The root is already in the scene here; everything built from now on joins it through its
        // transform and needs no AddToScene call of its own.
        BuildStage(world.Transform);

        var director = new SceneObject("Director");
        LookDemoDirector d = director.AddComponent<LookDemoDirector>();
        d.TracerMaterial = Glow("#FFE27A", "Tracer", 1.6f);
        // Only TracerMaterial is set on the director by this point. Its other references are
        // assigned below, so code run by this call cannot count on them.
        engine.AddToScene(director);

        // The player.
        var player = new SceneObject("Player", world.Transform);
        Animator soldier = Figures.Soldier(player.Transform);
        d.Player = player.Transform;
        d.PlayerAnimator = soldier;
        // The flash hangs on a bone of the soldier, so the figure must supply the bone named by
        // HumanoidFigure.Muzzle; the ! only quiets the compiler.
        d.Muzzle = Effects.MuzzleFlash(soldier.GetBone(HumanoidFigure.Muzzle)!);
        d.PlayerDust = Effects.Dust(player.Transform, new Vector3(0f, 0.05f, -0.1f));
        d.PlayerBar = HealthBars.WorldBar(player.Transform, 2.25f, HealthBars.PlayerGradient());

        // Enemies: each kind readable by its shape.
        AddEnemy(d, world.Transform, "FootSoldier", Figures.FootSoldier, new Vector3(-2.8f, 0f, 5.2f), new Vector3(0.05f, 0f, -0.32f), 2.3f, Color.FromHex("#E84C3D"));
        AddEnemy(d, world.Transform, "Heavy", Figures.Heavy, new Vector3(2.9f, 0f, 6.4f), new Vector3(-0.06f, 0f, -0.22f), 2.8f, Color.FromHex("#FF7A3A"));
        // The dog has its own director fields instead of an entry in Enemies, so it gets no hit
        // effect and no stored start or velocity.
        var dog = new SceneObject("Dog", world.Transform);
        Animator dogAnim = Figures.Dog(dog.Transform);
        dogAnim.SetBool("moving", true);
        dogAnim.SetTrigger("run");
        d.DogBar = HealthBars.WorldBar(dog.Transform, 1.35f, HealthBars.EnemyGradient(), 0.8f);
        d.Dog = dog.Transform;

        // A barrel that blows up, with its explosion ready beside it.
        var barrel = new SceneObject("ExplosiveBarrel", world.Transform);
        barrel.Transform.Position = new Vector3(-1.2f, 0f, 2.6f);
        Figures.Barrel(barrel.Transform);
        d.Barrel = barrel.Transform;
        // The explosion hangs under the stage rather than the barrel, so moving or hiding the
        // barrel leaves it alone. Its x and z repeat the barrel's, with y raised to 0.7; change
        // both positions together.
        d.BarrelExplosion = Effects.Explosion(world.Transform, new Vector3(-1.2f, 0.7f, 2.6f));
        // This second barrel is scenery only: the director gets no reference to it.
        var spare = new SceneObject("ExplosiveBarrel", world.Transform);
        spare.Transform.Position = new Vector3(4.6f, 0f, 1.2f);
        Figures.Barrel(spare.Transform);

        // A grenade blinking on the ground, with its danger ring.
        var grenade = new SceneObject("Granade", world.Transform);
        grenade.Transform.Position = new Vector3(1.5f, 0f, 0.6f);
        MeshRenderer shell = Figures.Grenade(grenade.Transform);
        d.GrenadeMaterial = shell.Material;
        // The director gets the shell's parent, which must exist, and the 1.5 scale goes there so
        // that whatever else hangs under that parent grows with the shell.
        d.Grenade = shell.Transform.Parent!;
        d.Grenade.LocalScale = new Vector3(1.5f);
        var ring = new Material(new Color(1f, 0.25f, 0.15f, 0.18f), "DangerRing") { Transparent = true, Unlit = true };
        Mesh(grenade.Transform, "Ring", PrimitiveMesh.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(3.2f, 0.02f, 3.2f), ring);

        // Coins to pick up, and a buff zone.
        Material gold = Glow("#FFC933", "Coin", 0.35f);
        for (int i = 0; i < 5; i++)
        {
            var coin = new SceneObject("Coin", world.Transform);
            // Coins step 0.7 along x and alternate between two rows in z. For i = 3 that gives x =
            // -2.1, z = -1.0 and a turn of 141 degrees.
            coin.Transform.Position = new Vector3(-4.2f + i * 0.7f, 0.45f, -1.5f + (i % 2) * 0.5f);
            coin.Transform.Rotation = Rotation.Euler(0f, 30f + i * 37f, 0f);
            // The 90 degree tilt stands the disc on its edge. It sits on the child mesh, which
            // leaves the coin's own rotation free for its turn about the vertical.
            Mesh(coin.Transform, "Disc", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.42f, 0.1f, 0.42f), gold, new Vector3(90f, 0f, 0f));
            coin.AddComponent(new BlobShadow { Radius = 0.2f, Opacity = 0.3f });
            coin.AddComponent<Spinner>().DegreesPerSecond = 140f;
        }

        var zone = new SceneObject("BuffZone", world.Transform);
        zone.Transform.Position = new Vector3(3.6f, 0f, -3.2f);
        Mesh(zone.Transform, "Pad", PrimitiveMesh.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(2.2f, 0.03f, 2.2f),
            new Material(new Color(0.25f, 0.95f, 0.55f, 0.35f), "BuffPad") { Transparent = true, Unlit = true });
        Effects.BuffZone(zone.Transform, new Vector3(0f, 0.05f, 0f), new Color(0.4f, 1f, 0.6f, 0.9f), 1f);

        var hud = new SceneObject("Hud");
        hud.AddComponent(new ScreenLabel { Text = "STAGE 2", ScreenAnchor = new Vector2(0.1f, 0.06f), Size = 30f });
        engine.AddToScene(hud);
    }

    /// <summary>
    /// The figure delegate is what lets each kind share these steps. Start serves both as the
    /// enemy's position now and, with velocity, as data stored for the director.
    /// </summary>
    private static void AddEnemy(LookDemoDirector d, Transform world, string name, Func<Transform, Animator> figure, Vector3 start, Vector3 velocity, float barHeight, Color hitTint)
    {
        var enemy = new SceneObject(name, world);
        enemy.Transform.Position = start;
        Animator anim = figure(enemy.Transform);
        HPBar bar = HealthBars.WorldBar(enemy.Transform, barHeight, HealthBars.EnemyGradient());
        // Parented to the stage, so the effect does not follow the enemy by itself; it stays at
        // the origin until something places it.
        ParticleSystem hit = Effects.Hit(world, Vector3.Zero, hitTint);
        d.Enemies.Add((enemy.Transform, anim, bar, hit, start, velocity));
    }

    private static void BuildStage(Transform world)
    {
        // The ground spans x from -6 to 6, meeting the inner faces of the walls. The paving vector
        // has the same proportions as the ground (12 / 1.5 = 26 / 3.25 = 8); keep them matched or
        // the pattern stretches.
        SceneSetup.Ground("Ground", world, new Vector3(12f, 1f, 26f), SceneSetup.Paving(new Vector2(1.5f, 3.25f)))
            .Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        // Lies 0.05 lower than the paved ground it runs beneath, so the two surfaces do not
        // flicker through each other.
        SceneSetup.Ground("Land", world, new Vector3(120f, 1f, 120f), SceneSetup.Grass(12f))
            .Transform.LocalPosition = new Vector3(0f, -0.05f, 10f);

        Material wall = Paint("#8C949E", "Concrete");
        Material wallTop = Paint("#6D747D", "ConcreteTop");
        foreach (float x in new[] { -6.3f, 6.3f })
        {
            for (int i = 0; i < 6; i++)
            {
                // Segment centres run from -9 to 12 in steps of 4.2. With walls 3.9 long this
                // leaves gaps of 0.3 between segments, or 0.2 between the longer caps.
                float z = -9f + i * 4.2f;
                Mesh(world, "Wall", PrimitiveMesh.Cube, new Vector3(x, 0.55f, z), new Vector3(0.6f, 1.1f, 3.9f), wall);
                Mesh(world, "WallCap", PrimitiveMesh.Cube, new Vector3(x, 1.14f, z), new Vector3(0.7f, 0.1f, 4f), wallTop);
            }
        }

        Material crate = Paint("#A8753F", "Crate");
        Material crateBand = Paint("#6B4A28", "CrateBand");
        foreach (Vector3 at in new[] { new Vector3(-4.6f, 0f, 6.5f), new Vector3(-5.1f, 0f, 5.4f), new Vector3(4.9f, 0f, 8.6f) })
        {
            Mesh(world, "Crate", PrimitiveMesh.Cube, at + new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f), crate).CastsShadow = true;
            // The band is 0.04 wider than the crate, so it stands out 0.02 on each side instead of
            // sharing its faces.
            Mesh(world, "CrateBand", PrimitiveMesh.Cube, at + new Vector3(0f, 0.45f, 0f), new Vector3(0.94f, 0.16f, 0.94f), crateBand);
        }

        Material sandbag = Paint("#B9A47A", "Sandbag");
        for (int i = 0; i < 5; i++)
        {
            Mesh(world, "Sandbag", PrimitiveMesh.Capsule, new Vector3(-1.8f + i * 0.9f, 0.22f, 8.2f), new Vector3(0.42f, 0.3f, 0.5f), sandbag, new Vector3(0f, 0f, 90f));
            // The upper row has one bag fewer and is shifted by half a step (0.45), so each bag
            // rests over the joint between two lower ones.
            if (i < 4)
            {
                Mesh(world, "Sandbag", PrimitiveMesh.Capsule, new Vector3(-1.35f + i * 0.9f, 0.58f, 8.2f), new Vector3(0.4f, 0.28f, 0.48f), sandbag, new Vector3(0f, 0f, 90f));
            }
        }

        // The gate at the far end: two pylons and a glowing bar.
        Material pylon = Paint("#3E4650", "Pylon");
        Mesh(world, "GatePylonL", PrimitiveMesh.Cube, new Vector3(-2.2f, 1.3f, 10.6f), new Vector3(0.6f, 2.6f, 0.6f), pylon);
        Mesh(world, "GatePylonR", PrimitiveMesh.Cube, new Vector3(2.2f, 1.3f, 10.6f), new Vector3(0.6f, 2.6f, 0.6f), pylon);
        // The bar's 3.8 length is exactly the opening: pylons at 2.2 either side, less half their
        // 0.6 width, leave inner faces at -1.9 and 1.9. The field below uses the same width.
        Mesh(world, "GateBar", PrimitiveMesh.Cube, new Vector3(0f, 2.4f, 10.6f), new Vector3(3.8f, 0.25f, 0.25f), Glow("#4CFF9A", "GateLight", 1f));
        Mesh(world, "GateField", PrimitiveMesh.Quad, new Vector3(0f, 1.15f, 10.6f), new Vector3(3.8f, 2.3f, 1f),
            new Material(new Color(0.3f, 1f, 0.6f, 0.22f), "GateField") { Transparent = true, Unlit = true });
    }
}
