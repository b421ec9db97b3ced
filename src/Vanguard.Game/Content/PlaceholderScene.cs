using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Content;

using Engine = Vanguard.Engine.Engine;

/// <summary>A lit ground, a few turning primitives and the title: what the window shows before the game's scenes exist.</summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static void Build(Engine engine)
    {
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 9f, -11f);
        cam.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        cam.AddComponent<Camera>().FieldOfView = 50f;
        engine.AddToScene(cam);

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, 30f, 0f);
        sun.AddComponent<DirectionalLight>();
        sun.AddComponent(new SceneAtmosphere { FogStart = 20f, FogEnd = 60f });
        engine.AddToScene(sun);

        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(80f, 1f, 80f);
        ground.AddComponent<MeshRenderer>().Set(PrimitiveMesh.Plane, new Material(Color.White, "Grass") { MainTexture = GroundTextures.Grass(), TextureScale = new Vector2(10f, 10f) }).CastsShadow = false;
        engine.AddToScene(ground);

        (PrimitiveMesh mesh, string hex, float x)[] props =
        {
            (PrimitiveMesh.Cube, "#2E7DD7", -4.5f),
            (PrimitiveMesh.Sphere, "#E8503A", -1.5f),
            (PrimitiveMesh.Cylinder, "#F2B233", 1.5f),
            (PrimitiveMesh.Capsule, "#8E5BD8", 4.5f),
        };
        foreach ((PrimitiveMesh mesh, string hex, float x) in props)
        {
            var o = new SceneObject(mesh.ToString());
            o.Transform.Position = new Vector3(x, 1f, 0f);
            o.Transform.LocalScale = new Vector3(1.6f);
            o.AddComponent<MeshRenderer>().Set(mesh, new Material(Color.FromHex(hex), mesh.ToString()));
            o.AddComponent<Spinner>().DegreesPerSecond = 40f + 15f * x;
            engine.AddToScene(o);
        }

        var title = new SceneObject("Title");
        title.AddComponent(new ScreenLabel { Text = GameApp.Title, ScreenAnchor = new Vector2(0.5f, 0.14f), Size = 72f });
        engine.AddToScene(title);
    }

    private static MeshRenderer Set(this MeshRenderer r, PrimitiveMesh mesh, Material material)
    {
        r.Mesh = mesh;
        r.Material = material;
        r.CastsShadow = true;
        return r;
    }
}
