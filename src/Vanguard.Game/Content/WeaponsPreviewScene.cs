/*
 * Build fills an engine's scene in one pass: services, camera, sun and ground, then a soldier and
 * pickup per catalogue weapon, then the enemy rounds and bomb marker. It only sets things up;
 * afterwards each WeaponsPreviewFire component fires on its own ticks. Those volleys draw bullets
 * from the PoolManager added here, which is why the services go in first.
 */
using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Player;

namespace Vanguard.Game.Content;

using Engine = Vanguard.Engine.Engine;

/// <summary>
/// The weapons of the catalogue from the game's camera: a soldier holding each one and firing it in turn, with its
/// pickup lying in front and enemy rounds and a bomb marker for contrast. For judging how they read from above.
/// </summary>
public static class WeaponsPreviewScene
{
    public const string Name = "weapons";

    public static void Build(Engine engine)
    {
        engine.AddToScene(new SceneObject("Update Service")).AddComponent<UpdateService>();
        engine.AddToScene(new SceneObject("Pools")).AddComponent<PoolManager>();
        engine.AddToScene(SceneSetup.MainCamera(new Vector3(0f, 11f, -10f), new Vector3(0f, 0.6f, 2f), 50f));
        engine.AddToScene(SceneSetup.Sun(52f, 28f));
        engine.AddToScene(SceneSetup.Ground("Ground", null, new Vector3(60f, 1f, 60f), SceneSetup.Grass(8f)));

        PlayerWeaponDataScriptable catalogue = WeaponCatalogue.Load();
        int count = catalogue.WeaponLevelData.Count;
        for (int i = 0; i < count; i++)
        {
            WeaponDefinition weapon = catalogue.WeaponLevelData[i];
            // Centres the row on x = 0 with 3.2 between neighbours: three weapons stand at -3.2, 0
            // and 3.2.
            float x = (i - ((count - 1) / 2f)) * 3.2f;
            var soldier = new SceneObject(weapon.name + " Soldier");
            soldier.Transform.Position = new Vector3(x, 0f, 0f);
            Animator figure = Figures.Soldier(soldier.Transform);
            figure.SetBool("shooting", true);
            Transform mount = figure.Transform.Find("Hips/Spine/Chest/Gun") ?? soldier.Transform;
            // Empties the mount before the catalogue's view is instantiated under it; run
            // afterwards, this loop would destroy the new view too.
            for (int c = mount.ChildCount - 1; c >= 0; c--)
            {
                mount.GetChild(c).SceneObject.Destroy();
            }

            GunView view = engine.Instantiate(weapon.weaponView!, mount);
            WeaponsPreviewFire fire = soldier.AddComponent<WeaponsPreviewFire>();
            fire.view = view;
            // The last row, so the highest level's volley is shown; the catalogue rejects a weapon
            // without rows, so the index holds.
            fire.stats = weapon.statsByLevel[^1];
            engine.AddToScene(soldier);
            engine.Instantiate(weapon.collectableTemplate!, new Vector3(x, 0f, -3.2f), Quaternion.Identity);
        }

        var enemy = new SceneObject("Enemy Rounds");
        enemy.Transform.Position = new Vector3(-8f, 0f, 7f);
        enemy.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        // The view stays null here, which makes the component use the bullet set below: single
        // rounds, three per second.
        WeaponsPreviewFire rounds = enemy.AddComponent<WeaponsPreviewFire>();
        rounds.bullet = CombatTemplates.EnemyBullet;
        rounds.stats = new WeaponStats { fireRate = 3f, totalBulletsToShoot = 1f };
        engine.AddToScene(enemy);
        engine.Instantiate(CombatTemplates.BombMarker, new Vector3(6f, 0f, 5f), Quaternion.Identity);
    }
}
