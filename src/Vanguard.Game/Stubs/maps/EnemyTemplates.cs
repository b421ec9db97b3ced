/*
 * Assembles enemies, barrels and boxes in code, each as a new scene object under the given parent
 * with its layer, components and visible figure. An enemy's health component is created first
 * because the movement and death-callback components both hold a reference to it. The kind string
 * picks the health, whether a navigation agent is added, and the figure.
 */
using System.Numerics;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Enemies;
using Vanguard.Game.Maps;
using Vanguard.Game.Player;

namespace Vanguard.Game.Content.Templates;

// Stand-in until the enemy templates land: enemies built from the components a stage relies on
// (health on the root, movement, the two roster subscribers, a locator child), with the shared figures.
public static class EnemyTemplates
{
    /// <summary>
    /// Create does not check its argument against this list: an unlisted name takes the default
    /// arms and yields a foot soldier figure with 25 health.
    /// </summary>
    public static readonly string[] Kinds = { "soldier", "heavy", "dog", "turret", "boss" };

    public static SceneObject Create(string kind, Transform parent)
    {
        var root = new SceneObject(kind, parent);
        root.Layer = PhysicsLayers.Enemy;
        HP hp = root.AddComponent<HP>();
        // Both fields get the same figure, so a heavy has 60 as its default maximum and as its
        // starting health; soldier and turret share the fallback of 25.
        hp.defaultMaxHP = hp.startingHP = kind switch { "heavy" => 60f, "boss" => 300f, "dog" => 15f, _ => 25f };
        AIMovement movement = root.AddComponent<AIMovement>();
        movement.hp = hp;
        // A turret gets no agent, so its movement component's navigationAgent is left unassigned
        // here. For the other kinds the agent is handed over disabled.
        if (kind != "turret")
        {
            NavMeshAgent agent = root.AddComponent<NavMeshAgent>();
            agent.Enabled = false;
            movement.navigationAgent = agent;
        }

        root.AddComponent<CapsuleCollider>();
        root.AddComponent<AutoStateEnemySubscriber>();
        // The locator is a child because it needs a layer and a trigger collider of its own, apart
        // from the root's Enemy layer and capsule.
        var locator = new SceneObject("EnemyLocator", root.Transform) { Layer = PhysicsLayers.EnemyLocator };
        locator.AddComponent<SphereCollider>().IsTrigger = true;
        OnEnemyDiedCallback callback = root.AddComponent<OnEnemyDiedCallback>();
        callback.enemyLocator = locator;
        callback.hp = hp;
        switch (kind)
        {
            case "heavy": Figures.Heavy(root.Transform); break;
            case "dog": Figures.Dog(root.Transform); break;
            case "turret": Figures.Turret(root.Transform); break;
            case "boss":
                Figures.Boss(root.Transform);
                root.AddComponent<EnemyBoss>();
                break;
            default: Figures.FootSoldier(root.Transform); break;
        }

        return root;
    }

    public static SceneObject CreateBarrel(Transform parent)
    {
        var root = new SceneObject("Barrel", parent) { Layer = PhysicsLayers.Barrel };
        HP hp = root.AddComponent<HP>();
        hp.defaultMaxHP = hp.startingHP = 10f;
        root.AddComponent<ExplosiveBarrel>().hp = hp;
        root.AddComponent<Rigidbody>().Mass = 20f;
        root.AddComponent<CapsuleCollider>();
        Figures.Barrel(root.Transform);
        return root;
    }

    public static SceneObject CreateBox(Transform parent)
    {
        var root = new SceneObject("Box", parent) { Layer = PhysicsLayers.Box };
        root.AddComponent<Rigidbody>().Mass = 10f;
        // Collider and mesh share the centre (0, 0.5, 0), half a unit above the root; move one and
        // the other must follow, or the crate is drawn away from where it collides.
        root.AddComponent<BoxCollider>().Center = new Vector3(0f, 0.5f, 0f);
        FigureParts.Mesh(root.Transform, "Crate", Engine.Rendering.PrimitiveMesh.Cube, new Vector3(0f, 0.5f, 0f), Vector3.One,
            FigureParts.Paint("#9C7A4E", "Crate"));
        return root;
    }
}
