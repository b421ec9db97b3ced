/*
 * Prepares a map preview in a single pass of OnFirstRun, using the fields that
 * MapPreviewScene.Build fills in beforehand. It loads the chosen map through the manager, raises
 * the map's stages with their gates, end walls and buff zones showing, and labels each stage. The
 * camera, progress bar and title are then set from the loaded map. Loading has to come first,
 * because the stage count, names and boss flags are all read from the loaded map.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Services;
using Vanguard.Engine.UI;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Content;

/// <summary>Loads the previewed map once every component is created, raises all its stages and frames the first.</summary>
public sealed class MapPreviewDirector : Component
{
    /// <summary>
    /// A null manager ends the setup before anything is loaded, while a null camera, title or
    /// progress bar just skips its own step.
    /// </summary>
    public MapManager? manager;
    public FreeCamera? camera;
    public ScreenLabel? title;
    public ProgressBarStages? progressBar;
    public int mapIndex;
    public int stageIndex;

    protected override void OnFirstRun()
    {
        if (manager == null || manager.allMaps.Count == 0)
        {
            return;
        }

        // With 3 maps, an index of 3 or -1 is reported and map 0 is shown instead, so a wrong
        // argument still gives a preview.
        if (mapIndex < 0 || mapIndex >= manager.allMaps.Count)
        {
            // Logged before the reset below, so the message quotes the index that was asked for.
            Engine.Log.Error($"--map {mapIndex}: there are {manager.allMaps.Count} maps (0 to {manager.allMaps.Count - 1}); showing map 0.");
            mapIndex = 0;
        }

        manager.LoadMap(mapIndex, -1);
        Map map = manager.CurrentMap!;
        foreach (State stage in map.States)
        {
            stage.FastAscend();
            // The gate unlock and the end wall are optional on a stage, but stateContainer is not:
            // a null one throws in the loop below.
            stage.CurrentGateUnlock?.Enable(true);
            stage.wallStateEnded?.SetActive(true);
            foreach (Transform child in stage.stateContainer!.Transform.Children)
            {
                // The zones are found by the name of their container, so renaming that object
                // where it is built would silently leave them as they were.
                if (child.SceneObject.Name == "BuffZones")
                {
                    foreach (Transform zone in child.Children)
                    {
                        zone.SceneObject.SetActive(true);
                        // Being active is not enough if a zone has been scaled down, so its local
                        // scale is set to full size as well.
                        zone.LocalScale = Vector3.One;
                    }
                }
            }
        }

        // Each stage named as the map checker names it, to find a reported fault on the ground.
        for (int i = 0; i < map.States.Count; i++)
        {
            State stage = map.States[i];
            Canvas label = UiFactory.CreateWorldCanvas(stage.stateContainer!.Transform, "Stage Label", new Vector2(520f, 70f), 0.022f);
            // Local to the stage container, so the label keeps its place over the stage wherever
            // the stage sits along the map.
            label.Transform.LocalPosition = new Vector3(0f, 3f, 1.5f);
            Text text = UiFactory.CreateText(label.Transform, "Name", $"stage {i} \"{stage.Name}\"", 44f, Color.White);
            text.ShadowOffset = 3f;
            text.AsRect().Stretch();
        }

        if (camera != null)
        {
            // This check has to wait for the load, since the limit is the stage count of the map
            // actually shown, which may be map 0 after a fallback.
            if (stageIndex >= map.StatesCount)
            {
                Engine.Log.Error($"--stage {stageIndex}: map {mapIndex} has {map.StatesCount} stages (0 to {map.StatesCount - 1}); framing stage 0.");
                stageIndex = 0;
            }

            // Over the stage, high enough to see its whole width.
            camera.Focus = map.States[stageIndex].Transform.Position + new Vector3(0f, 0f, 11f);
            // The focus lies 11 units along +Z from the stage's position: a stage at z = 30 is
            // framed around z = 41.
            camera.Distance = 27f;
            camera.Apply();
        }

        // One entry per stage in map order, with none marked completed, so the bar's entries line
        // up with the stage indices.
        progressBar?.InitPopulate(map.States.Select(s => new ProgressBarStageData { isBoss = s.HasBoss, isCompleted = false }).ToList(), -1);

        if (title != null)
        {
            title.Text = $"MAP {mapIndex}: {map.Name.ToUpperInvariant()}  ({map.StatesCount} stages)";
        }
    }
}
