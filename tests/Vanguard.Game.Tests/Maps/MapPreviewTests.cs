/*
 * Opens the map preview scene in a test world and checks what it shows and how its free camera
 * answers the mouse. Each test calls Load first, which registers the scene, opens it and lets
 * three frames pass; the map or camera is then found by type through the engine. Mouse input is
 * fed between frames, so a change of view is read only after the frame that takes the input in.
 */
using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Content;
using Vanguard.Game.Maps;

namespace Vanguard.Game.Tests.Maps;

[Collection(GameCollection.Name)]
public sealed class MapPreviewTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private void Load(int mapIndex)
    {
        // The lambda carries mapIndex into the build, and it must be registered before LoadNow
        // asks for the scene by name.
        world.Engine.Scenes.Register(MapPreviewScene.Name, e => MapPreviewScene.Build(e, mapIndex));
        world.Engine.Scenes.LoadNow(MapPreviewScene.Name);
        world.Frames(3);
    }

    [Fact]
    public void The_preview_shows_every_stage_risen_with_its_enemies_and_gate()
    {
        Load(1);

        Map map = world.Engine.FindFirst<Map>()!;
        Assert.Equal("Harbour", map.Name);
        Assert.All(map.States, s =>
        {
            Assert.True(s.stateContainer!.ActiveInHierarchy);
            Assert.Equal(0f, s.stateContainer.Transform.LocalPosition.Y);
            Assert.NotEmpty(s.CurrentEnemiesActive!.AllEnemies);
            Assert.True(s.CurrentGateUnlock!.conquerArea!.ActiveInHierarchy);
        });
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void An_unknown_map_index_is_reported_and_the_first_map_shown()
    {
        // Index 7 has no map, so the scene must log an error that names the argument and fall back
        // to index 0 instead of failing to load.
        Load(7);

        Assert.Contains(world.Log.Errors, l => l.Contains("--map 7", StringComparison.Ordinal));
        Assert.Equal("Outskirts", world.Engine.FindFirst<Map>()!.Name);
    }

    [Fact]
    public void Dragging_moves_the_ground_with_the_pointer_and_the_wheel_zooms()
    {
        Load(0);
        FreeCamera camera = world.Engine.FindFirst<FreeCamera>()!;
        Vector3 focus = camera.Focus;
        float distance = camera.Distance;

        // The first press only sets where the drag starts; the second feed moves 100 along both
        // axes with the button held, and the third lets go so that the wheel is tested without a
        // drag.
        world.Engine.Input.FeedMouse(new Vector2(600f, 300f), true);
        world.Frame();
        world.Engine.Input.FeedMouse(new Vector2(700f, 400f), true);
        world.Frame();
        world.Engine.Input.FeedMouse(new Vector2(700f, 400f), false);
        world.Frame();

        // Dragging right and up pulls the view left and back, as if the ground were held.
        Assert.True(camera.Focus.X < focus.X && camera.Focus.Z < focus.Z, $"focus went from {focus} to {camera.Focus}");
        Assert.Equal(focus.Y, camera.Focus.Y);

        world.Engine.Input.FeedWheel(2f);
        world.Frame();
        Assert.True(camera.Distance < distance);
        // A step this large would overshoot the range, so the distance must stop at exactly
        // MaxDistance.
        world.Engine.Input.FeedWheel(-100f);
        world.Frame();
        Assert.Equal(FreeCamera.MaxDistance, camera.Distance);
        // Going from the camera along its forward axis by its distance to the focus must end at
        // the focus, which proves it still looks there after the drag and both zooms.
        Assert.Equal(camera.Focus, camera.Transform.Position + (camera.Transform.Forward * Vector3.Distance(camera.Transform.Position, camera.Focus)), new Vector3Comparer(0.01f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code, so
        /// one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
