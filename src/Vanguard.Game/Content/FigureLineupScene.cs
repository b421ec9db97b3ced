using System.Numerics;
using Vanguard.Engine.Animation;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content.Templates;

namespace Vanguard.Game.Content;

using Engine = Vanguard.Engine.Engine;

/// <summary>Every model side by side, close up, each playing one of its states: for checking silhouettes and poses.</summary>
public static class FigureLineupScene
{
    public const string Name = "figures";

    public static void Build(Engine engine)
    {
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 3.6f, -9.5f);
        cam.Transform.LookAt(new Vector3(0f, 1f, 0f));
        cam.AddComponent<Camera>().FieldOfView = 50f;
        engine.AddToScene(cam);

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddComponent<DirectionalLight>();
        // The floor's far edge melts into the horizon instead of cutting across a flat sky.
        sun.AddComponent(new SceneAtmosphere
        {
            SkyTop = Color.FromHex("#3F7CC4"),
            SkyHorizon = Color.FromHex("#BFD9EC"),
            FogColor = Color.FromHex("#BFD9EC"),
            FogStart = 14f,
            FogEnd = 30f,
        });
        engine.AddToScene(sun);

        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(30f, 1f, 30f);
        MeshRenderer floor = ground.AddComponent<MeshRenderer>();
        floor.Mesh = PrimitiveMesh.Plane;
        floor.Material = new Material(Color.White, "Paving") { MainTexture = GroundTextures.Paving(), TextureScale = new Vector2(4f, 4f) };
        engine.AddToScene(ground);

        // Each figure is driven by its own parameters, as the game drives it: a state played directly would
        // leave again at once through the transitions that test those parameters.
        (string Label, Func<Transform, Animator?> Build, Action<Animator>? Drive)[] line =
        {
            ("soldier", t => Figures.Soldier(t), a => { a.SetBool("moving", true); a.SetBool("shooting", true); }),
            ("foot soldier", t => Figures.FootSoldier(t), a => a.SetBool("moving", true)),
            ("heavy", t => Figures.Heavy(t), a => a.SetBool("moving", true)),
            ("dog", t => Figures.Dog(t), a => { a.SetBool("moving", true); a.SetTrigger("run"); }),
            ("boss", t => Figures.Boss(t), null),
            ("turret", t => { Figures.Turret(t); return null; }, null),
            ("barrel", t => { Figures.Barrel(t); return null; }, null),
        };
        for (int i = 0; i < line.Length; i++)
        {
            var holder = new SceneObject(line[i].Label);
            holder.Transform.Position = new Vector3(-5.4f + i * 1.8f, 0f, i == 4 ? 1.5f : 0f);
            holder.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
            Animator? a = line[i].Build(holder.Transform);
            if (a != null)
            {
                line[i].Drive?.Invoke(a);
            }

            engine.AddToScene(holder);
        }
    }
}
