/*
 * Builds a small fixed scene in one call: camera, foggy sun, grass ground, four coloured
 * primitives in a row and a title label. The primitives come from a table of mesh, colour and x
 * position, and the private Set helper fills in each one's renderer.
 */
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
        engine.AddToScene(SceneSetup.MainCamera(new Vector3(0f, 9f, -11f), new Vector3(0f, 0.5f, 0f), 50f));

        SceneObject sun = SceneSetup.Sun(50f, 30f);
        sun.AddComponent(new SceneAtmosphere { FogStart = 20f, FogEnd = 60f });
        engine.AddToScene(sun);

        engine.AddToScene(SceneSetup.Ground("Ground", null, new Vector3(80f, 1f, 80f), SceneSetup.Grass(10f)));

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
            // The x from the table spaces the shapes 3 units apart, centred on x = 0.
            o.Transform.Position = new Vector3(x, 1f, 0f);
            o.Transform.LocalScale = new Vector3(1.6f);
            o.AddComponent<MeshRenderer>().Set(mesh, new Material(Color.FromHex(hex), mesh.ToString()));
            // Speed depends on x, so no two shapes turn alike: x = -4.5 gives -27.5 degrees per
            // second, which is the opposite direction, and x = 4.5 gives 107.5.
            o.AddComponent<Spinner>().DegreesPerSecond = 40f + 15f * x;
            engine.AddToScene(o);
        }

        var title = new SceneObject("Title");
        title.AddComponent(new ScreenLabel { Text = GameApp.Title, ScreenAnchor = new Vector2(0.5f, 0.14f), Size = 72f });
        engine.AddToScene(title);
    }

    /// <summary>
    /// An extension method, so that mesh, material and shadow casting can be set in the same
    /// expression that adds the renderer.
    /// </summary>
    private static MeshRenderer Set(this MeshRenderer r, PrimitiveMesh mesh, Material material)
    {
        r.Mesh = mesh;
        r.Material = material;
        r.CastsShadow = true;
        return r;
    }
}
