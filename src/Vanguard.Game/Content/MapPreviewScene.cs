/*
 * Assembles the map preview: a free camera, sun and fog, services, a map manager holding the whole
 * catalogue, and the HUD. Build only creates and connects these objects; the MapPreviewDirector
 * placed beside the manager loads the map and fills in the title and progress bar on its first
 * run. The two indices are handed on as given, and the director deals with values past the end.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;
using Vanguard.Game.Content.Templates;
using Vanguard.Game.Core;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Content;

using Engine = Vanguard.Engine.Engine;

/// <summary>
/// A map with every stage risen, for authoring: gates, end walls and buff zones shown, enemies standing where
/// the file puts them, and a free camera (drag to pan, wheel to zoom).
/// </summary>
public static class MapPreviewScene
{
    public const string Name = "map-preview";

    public static void Build(Engine engine, int mapIndex, int stageIndex = 0)
    {
        // The look-at point differs from the position just to give the camera a direction; the
        // director frames the requested stage later.
        var camera = SceneSetup.MainCamera(Vector3.Zero, Vector3.UnitZ, 50f);
        FreeCamera free = camera.AddComponent<FreeCamera>();
        engine.AddToScene(camera);

        SceneObject sun = SceneSetup.Sun(55f, -30f, out DirectionalLight light);
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 1.05f;
        light.Ambient = new Color(0.42f, 0.46f, 0.55f);
        // Fog starts at 60, well beyond the director's camera distance of 27, so the ground in
        // focus stays clear of it.
        sun.AddComponent(new SceneAtmosphere { FogStart = 60f, FogEnd = 160f });
        engine.AddToScene(sun);

        var services = new SceneObject("Services");
        services.AddComponent<UpdateService>();
        services.AddComponent<GameEventsManager>();
        engine.AddToScene(services);

        var managerObject = new SceneObject("Map Manager");
        MapManager manager = managerObject.AddComponent<MapManager>();
        // The list must be filled before the director's first run, which returns without loading
        // anything when it is empty.
        manager.allMaps.AddRange(MapCatalogue.LoadAll());
        MapPreviewDirector director = managerObject.AddComponent<MapPreviewDirector>();
        director.manager = manager;
        director.camera = free;
        director.mapIndex = mapIndex;
        director.stageIndex = stageIndex;
        engine.AddToScene(managerObject);

        var hud = new SceneObject("Hud");
        // Created without text, because the map's name and stage count are known only after the
        // director has loaded it.
        director.title = hud.AddComponent(new ScreenLabel
        {
            ScreenAnchor = new Vector2(0.17f, 0.05f),
            Size = 22f,
        });
        hud.AddComponent(new ScreenLabel { Text = "drag to pan, wheel to zoom", ScreenAnchor = new Vector2(0.5f, 0.95f), Size = 20f });
        engine.AddToScene(hud);

        Canvas canvas = UiFactory.CreateCanvas(engine, "HUD");
        // Assigned after the manager object has joined the scene, as is the title, so this relies
        // on the director's first run coming after Build has finished.
        director.progressBar = ProgressBarTemplates.Create(canvas.Transform);
    }
}
