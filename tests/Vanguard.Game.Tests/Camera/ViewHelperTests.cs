/*
 * Tests the helpers around the camera in a small test world: an object held near its target,
 * billboards, walls that turn see-through and the tuning camera. Each test places objects at easy
 * coordinates, steps the world by whole frames and compares the result with values worked out by
 * hand. Changes made between frames show only after the next step, so the order of moves and
 * frames is part of each test. The wall tests share one camera setup and differ in how materials
 * are given back.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Physics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Game.Camera;
using Vanguard.Game.Content.Tuning;
using Vanguard.Game.Core;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Tests.Camera;

using Camera = Vanguard.Engine.Rendering.Camera;

/// <summary>
/// The collection keeps this class from running in parallel with the others in it, while each test
/// still gets a world of its own.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ViewHelperTests : IDisposable
{
    private readonly TestWorld world = new();

    /// <summary>
    /// The update service goes in before a test adds any component of its own.
    /// </summary>
    public ViewHelperTests() => world.Add<UpdateService>("Update Service");

    public void Dispose() => world.Dispose();

    private Camera AddCamera(Vector3 at)
    {
        Camera camera = world.Add<Camera>("Main Camera");
        camera.Transform.Position = at;
        return camera;
    }

    // A see-through camera at (0, 10, -10) watching a player at the origin.
    private TransparentRaycastWall Seer(Material glass)
    {
        // The player keeps the default position, so the line of sight runs from (0, 10, -10) to
        // the origin and passes through points where y = -z.
        SceneObject player = world.AddObject("Player");
        TransparentRaycastWall seer = world.Add<TransparentRaycastWall>("Camera");
        seer.Transform.Position = new Vector3(0f, 10f, -10f);
        seer.player = player;
        seer.wallLM = LayerMask.FromNames("Wall");
        // The default wall material is left unset here. A test that sets it gets that one material
        // back on its walls; otherwise each wall gets its own.
        seer.transparentWallMat = glass;
        return seer;
    }

    /// <summary>
    /// Compares by distance, so the tolerance bounds the whole error and not each axis.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Follow_character_holds_its_object_one_and_a_half_units_towards_the_camera()
    {
        AddCamera(new Vector3(2f, 10f, 3f));
        SceneObject target = world.AddObject("Target");
        target.Transform.Position = new Vector3(2f, 0f, 3f);
        FollowCharacter follower = world.Add<FollowCharacter>();
        follower.followTarget = target;

        world.Frame();
        // The camera is straight above the target, so the whole 1.5 goes into height.
        Near(new Vector3(2f, 1.5f, 3f), follower.Transform.Position, 1e-5f);

        target.Transform.Position = new Vector3(2f, 0f, -7f);
        world.Frame();
        // The camera is now 10 up and 10 along z from the target, so the offset splits evenly,
        // about 1.06 on each axis. The follower ends near (2, 1.06, -5.94).
        Near(new Vector3(2f, 0f, -7f) + Vector3.Normalize(new Vector3(0f, 10f, 10f)) * 1.5f, follower.Transform.Position, 1e-4f);
    }

    [Fact]
    public void Billboards_face_the_camera_and_health_bars_only_tilt_towards_it_flipped_about_z()
    {
        AddCamera(new Vector3(0f, 8f, -6f));
        Billboard sign = world.Add<Billboard>();
        sign.Transform.Position = new Vector3(0f, 2f, 0f);
        BillboardHP bar = world.Add<BillboardHP>();
        bar.Transform.Position = new Vector3(3f, 2f, 0f);

        world.Frame();

        // The direction runs from the sign to the camera: (0, 8, -6) minus (0, 2, 0).
        Near(Vector3.Normalize(new Vector3(0f, 6f, -6f)), sign.Transform.Forward, 1e-4f);

        // Half a turn about z, then a tilt about x alone: the bar's right is world left and it leans towards the camera.
        Near(-Vector3.UnitX, bar.Transform.Right, 1e-4f);
        // The bar stands 3 units to the side, so turning fully to the camera would give its
        // forward an x part. Zero shows that it did not turn sideways.
        Assert.Equal(0f, bar.Transform.Forward.X, 4);
        Assert.True(MathF.Abs(bar.Transform.Forward.Y) > 0.1f, $"forward {bar.Transform.Forward}");
    }

    [Fact]
    public void Walls_in_the_line_of_sight_turn_see_through_and_all_come_back_in_the_first_clear_frame()
    {
        var solid = new Material(Color.Gray, "Wall");
        var glass = new Material(Color.Gray.WithAlpha(0.3f), "Glass") { Transparent = true };
        TransparentRaycastWall seer = Seer(glass);
        seer.defaultWallMat = solid;
        // Halfway between camera and player, so a wall here is crossed by the line of sight. The
        // other positions used are far off it.
        var inSight = new Vector3(0f, 5f, -5f);
        SceneObject first = Wall("First", inSight, renderer: true);
        SceneObject second = Wall("Second", new Vector3(40f, 0f, 0f), renderer: true);
        SceneObject bare = Wall("Bare", new Vector3(-40f, 0f, 20f), renderer: false);
        // Reads the renderer's material afresh at each call, since the helper swaps it between
        // frames.
        Material Look(SceneObject wall) => wall.GetComponent<MeshRenderer>()!.Material;

        world.Frame();
        Assert.Same(glass, Look(first));

        // The first wall leaves the view and the second steps in: both stay see-through, nothing is clear yet.
        first.Transform.Position = new Vector3(-40f, 0f, 0f);
        second.Transform.Position = inSight;
        world.Frame();
        Assert.Same(glass, Look(first));
        Assert.Same(glass, Look(second));
        // The list keeps walls that have left the view as well, because it is emptied only in a
        // frame where nothing blocks.
        Assert.Equal(2, seer.hitMR.Count);

        // A wall without a renderer still blocks the view: it is left alone and nothing is restored.
        second.Transform.Position = new Vector3(40f, 0f, 0f);
        bare.Transform.Position = inSight;
        world.Frame();
        // The bare wall adds no entry, having no renderer to change, but its hit still keeps the
        // frame from counting as clear.
        Assert.Equal(2, seer.hitMR.Count);
        Assert.Same(glass, Look(second));

        bare.Transform.Position = new Vector3(-40f, 0f, 20f);
        world.Frame();
        Assert.Same(solid, Look(first));
        Assert.Same(solid, Look(second));
        // Emptying the list belongs to restoring: entries left behind would be carried into the
        // next blocked view.
        Assert.Empty(seer.hitMR);

        // Collider and renderer are attached before the object enters the scene. The box is 6 by 6
        // and thin along z, large enough for the slanted line to cross it.
        SceneObject Wall(string name, Vector3 at, bool renderer)
        {
            var obj = new SceneObject(name) { Layer = PhysicsLayers.Wall };
            obj.Transform.Position = at;
            obj.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 0.5f);
            if (renderer)
            {
                obj.AddComponent<MeshRenderer>().Material = solid;
            }

            return world.Engine.AddToScene(obj);
        }
    }

    [Fact]
    public void Without_a_default_material_each_wall_gets_its_own_material_back()
    {
        var red = new Material(Color.Red, "Red");
        var glass = new Material(Color.White.WithAlpha(0.3f), "Glass") { Transparent = true };
        Seer(glass);
        var obj = new SceneObject("Wall") { Layer = PhysicsLayers.Wall };
        obj.Transform.Position = new Vector3(0f, 5f, -5f);
        obj.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 0.5f);
        MeshRenderer wall = obj.AddComponent<MeshRenderer>();
        wall.Material = red;
        world.Engine.AddToScene(obj);

        // Several frames matter: from the second one the wall already wears the glass, and saving
        // its material again would overwrite red with glass.
        world.Frames(3);
        Assert.Same(glass, wall.Material);
        obj.Transform.Position = new Vector3(30f, 0f, 0f);
        world.Frame();
        Assert.Same(red, wall.Material);
    }

    [Fact]
    public void A_prop_whose_meshes_hang_below_its_collider_turns_see_through_whole_and_comes_back()
    {
        // Found looking at a snowy stage: a pine between the camera and the player hid him, since only a mesh on
        // the collider's own object turned see-through and a prop's meshes are its children.
        var trunk = new Material(Color.FromHex("#6B4A2B"), "Trunk");
        // Trunk and needles differ so that the end of the test can tell whether each mesh got its
        // own material back, not one shared by the prop.
        var needles = new Material(Color.FromHex("#2E7D4F"), "Needles");
        var glass = new Material(Color.White.WithAlpha(0.3f), "Glass") { Transparent = true };
        Seer(glass);
        var pine = new SceneObject("pine") { Layer = PhysicsLayers.Wall };
        pine.Transform.Position = new Vector3(0f, 5f, -5f);
        // The only collider sits on the parent, 10 high around (0, 5, -5), so a hit there has to
        // lead to the renderers of the children.
        pine.AddComponent<BoxCollider>().Size = new Vector3(2f, 10f, 2f);
        MeshRenderer stem = new SceneObject("Trunk", pine.Transform).AddComponent<MeshRenderer>();
        stem.Material = trunk;
        MeshRenderer crown = new SceneObject("Crown", pine.Transform).AddComponent<MeshRenderer>();
        crown.Material = needles;
        world.Engine.AddToScene(pine);

        // A low wall before the pine turns see-through too; one beyond the player hides nothing and stays.
        MeshRenderer Block(string name, Vector3 at)
        {
            var obj = new SceneObject(name) { Layer = PhysicsLayers.Wall };
            obj.Transform.Position = at;
            obj.AddComponent<BoxCollider>().Size = new Vector3(6f, 3f, 0.5f);
            MeshRenderer r = obj.AddComponent<MeshRenderer>();
            r.Material = trunk;
            world.Engine.AddToScene(obj);
            return r;
        }

        // On the line at y = 7.5, z = -7.5, nearer the camera than the pine. Both must change, so
        // the search cannot stop at the first hit.
        MeshRenderer low = Block("Low wall", new Vector3(0f, 7.5f, -7.5f));
        // At z = 2 the line, if extended, has dropped to y = -2, the lower edge of this box, and
        // it enters through the near face at -1.75. A ray not limited to the player's distance
        // would hit it.
        MeshRenderer beyond = Block("Far wall", new Vector3(0f, -0.5f, 2f)); // on the line, past the player

        world.Frames(3);
        Assert.Same(glass, stem.Material);
        Assert.Same(glass, crown.Material);
        Assert.Same(glass, low.Material);
        Assert.Same(trunk, beyond.Material);
        // Both blockers leave before the same frame, since one left in view would hold back the
        // restoring of the other.
        low.SceneObject.Transform.Position = new Vector3(-30f, 0f, 0f);
        pine.Transform.Position = new Vector3(30f, 0f, 0f);
        world.Frame();
        Assert.Same(trunk, stem.Material);
        Assert.Same(needles, crown.Material);
    }

    [Fact]
    public void The_tuning_camera_stands_at_its_recorded_placement_plus_the_page_offsets_and_lets_go_when_destroyed()
    {
        world.Add<DefaultGameEventSystemManager>("Event Bus");
        TuningMenu.Build(world.Engine);
        Camera camera = AddCamera(new Vector3(0f, 6f, -8f));
        camera.Transform.Rotation = Rotation.Euler(30f, 0f, 0f);
        camera.FieldOfView = 50f;
        DebugCamera tuning = world.Add<DebugCamera>();
        tuning.camera = camera;
        // The tuning camera gets a frame with its camera assigned before any offset arrives, so
        // the placement set above is what the offsets are added to.
        world.Frame();
        Assert.Same(tuning, DebugCamera.Instance);
        EasyDebugCamera pad = Assert.Single(world.Engine.FindAll<EasyDebugCamera>(true));

        pad.UpdateValue(new Vector3(1f, 2f, 3f), new Vector3(10f, 20f, 0f), -5f);

        // Offsets add to the placement: (0, 6, -8) + (1, 2, 3) = (1, 8, -5). In the same way the
        // pitch is 30 + 10 = 40 degrees, the yaw 0 + 20 = 20, and the field of view 50 - 5 = 45.
        Near(new Vector3(1f, 8f, -5f), camera.Transform.Position, 1e-5f);
        Assert.True(Rotation.Angle(Rotation.Euler(40f, 20f, 0f), camera.Transform.Rotation) < 0.01f);
        Assert.Equal(45f, camera.FieldOfView, 4);

        tuning.SceneObject.Destroy();
        world.Frame();
        Assert.Null(DebugCamera.Instance);
        // Zero offsets would send a camera still under control back to (0, 6, -8) and a field of
        // view of 50. Staying where it was proves that the pad no longer reaches it.
        pad.UpdateValue(Vector3.Zero, Vector3.Zero, 0f);
        Near(new Vector3(1f, 8f, -5f), camera.Transform.Position, 1e-5f);
        Assert.Equal(45f, camera.FieldOfView, 4);
    }
}
