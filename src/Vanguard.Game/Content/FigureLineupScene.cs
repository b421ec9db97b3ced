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
        engine.AddToScene(sun);

        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(30f, 1f, 30f);
        MeshRenderer floor = ground.AddComponent<MeshRenderer>();
        floor.Mesh = PrimitiveMesh.Plane;
        floor.Material = new Material(Color.White, "Paving") { MainTexture = GroundTextures.Paving(), TextureScale = new Vector2(4f, 4f) };
        engine.AddToScene(ground);

        (string Label, Func<Transform, Animator?> Build, string? State)[] line =
        {
            ("soldier", t => Figures.Soldier(t), "walk"),
            ("foot soldier", t => Figures.FootSoldier(t), "attack"),
            ("heavy", t => Figures.Heavy(t), null),
            ("dog", t => Figures.Dog(t), "run"),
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
            if (a != null && line[i].State is { } state)
            {
                a.Play(state);
            }

            engine.AddToScene(holder);
        }
    }
}
