/*
 * Assembles the tuning sample in the given engine: event bus, camera, sun, ground, spinning
 * crates, the tuning menu and the object that runs the sample. The event bus goes in first because
 * TuningSampleDirector looks it up once, when it is created, and without it would never hear a
 * reload request.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Content.Tuning;

using Engine = Vanguard.Engine.Engine;

/// <summary>A small lit yard with the tuning menu, its built-in pages and the sample's three pages, open on the widget page.</summary>
public static class TuningSampleScene
{
    public const string Name = "tuning-sample";

    /// <summary>The sample page that shows every widget kind.</summary>
    public const string WidgetPage = "Testing category";

    public static void Build(Engine engine) => Build(engine, tourPage: false);

    /// <param name="tourPage">On autoplay the widget page scrolls down and up by itself.</param>
    public static void Build(Engine engine, bool tourPage)
    {
        var bus = new SceneObject("Event Bus");
        bus.AddComponent<DefaultGameEventSystemManager>();
        engine.AddToScene(bus);

        SceneObject cam = SceneSetup.MainCamera(new Vector3(-3f, 8f, -12f), new Vector3(-3f, 0.5f, 0f), 50f);
        cam.AddComponent<TuningOffsetCamera>();
        engine.AddToScene(cam);

        engine.AddToScene(SceneSetup.Sun(50f, 30f));
        engine.AddToScene(SceneSetup.Ground("Ground", null, new Vector3(60f, 1f, 60f), SceneSetup.Grass(8f)));

        string[] colours = { "#2E7DD7", "#E8503A", "#F2B233", "#8E5BD8" };
        for (int i = 0; i < colours.Length; i++)
        {
            var crate = new SceneObject("Crate " + i);
            // Centres fall at X -9.5, -6.9, -4.3 and -1.7, and the height of 0.8 is half the 1.6
            // scale.
            crate.Transform.Position = new Vector3(-9.5f + i * 2.6f, 0.8f, 1f);
            crate.Transform.LocalScale = new Vector3(1.6f);
            MeshRenderer r = crate.AddComponent<MeshRenderer>();
            r.Mesh = PrimitiveMesh.Cube;
            r.Material = new Material(Color.FromHex(colours[i]), "Crate " + i);
            r.CastsShadow = true;
            crate.AddComponent<Spinner>().DegreesPerSecond = 30f + 10f * i;
            engine.AddToScene(crate);
        }

        TuningMenu.Build(engine);

        var sample = new SceneObject("Tuning Sample");
        sample.AddComponent<EasyDebugImplementation>();
        TuningSampleDirector director = sample.AddComponent<TuningSampleDirector>();
        // The director compares this with each page's PageDescription on its first tick only, so
        // the text must match exactly and both fields must be set before that tick.
        director.openOnPage = WidgetPage;
        director.tourPage = tourPage;
        engine.AddToScene(sample);
    }
}
