/*
 * Checks that a frustum built from a camera and a screen size keeps a sphere that may reach into
 * view and rejects one that lies wholly outside. Each table row is one placement, and its text
 * becomes the failure message.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using EngineCamera = Vanguard.Engine.Rendering.Camera;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tests.Rendering;

public class ViewFrustumTests
{
    /// <summary>
    /// At z = 10 the right edge is at x = 10.3. A centre at x = 13 is 2.7 beyond it, or about 1.9
    /// measured square to the slanted side plane, so radius 0.5 falls short and radius 3 reaches
    /// in.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Cases => new()
    {
        { "ahead", new Vector3(0f, 0f, 10f), 0.5f, true },
        { "behind", new Vector3(0f, 0f, -5f), 0.5f, false },
        { "near the right edge, inside", new Vector3(9.5f, 0f, 10f), 0.1f, true },
        { "past the right edge", new Vector3(13f, 0f, 10f), 0.5f, false },
        { "past the right edge but big enough to reach in", new Vector3(13f, 0f, 10f), 3f, true },
        { "above the top edge", new Vector3(0f, 8f, 10f), 0.5f, false },
        { "beyond the far clip", new Vector3(0f, 0f, 120f), 1f, false },
        { "off to the left", new Vector3(-14f, 0f, 10f), 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_sphere_is_kept_when_any_part_of_it_may_be_in_view(string where, Vector3 centre, float radius, bool kept)
    {
        // 60 degrees high on a 16:9 screen: at 10 m the view is 5.8 m to either side of the middle up and down, 10.3 m left and right.
        var obj = new SceneObject("camera");
        EngineCamera camera = obj.AddComponent<EngineCamera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 100f;
        ViewFrustum frustum = ViewFrustum.Of(camera, new Vector2(1280f, 720f));

        Assert.True(kept == frustum.Contains(centre, radius), where);
    }
}
