/*
 * Exercises the tuning menu's camera widget, which holds offsets for position, rotation and field
 * of view. The tests build a widget through Make on a new page of a fresh TuningRig, change it by
 * moving, rotating, zooming, a direct update or a reset, and compare its fields with what the
 * callbacks received. Some also read the preference store, where the values lie under keys built
 * from the widget's caption. The rate tests step sixty frames of 1/60 s, so their totals read as
 * rates per second.
 */
using System.Numerics;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Tests.Tuning;

[Collection(GameCollection.Name)]
public class CameraWidgetTests
{
    /// <summary>
    /// Handing over each list's Add as the callback records the reports in order, so index ^1 is
    /// the latest one. The name becomes part of the preference keys.
    /// </summary>
    private static (EasyDebugCamera Cam, List<Vector3> Pos, List<Vector3> Rot, List<float> Fov) Make(TuningRig rig, string name = "Cam")
    {
        var pos = new List<Vector3>();
        var rot = new List<Vector3>();
        var fov = new List<float>();
        EasyDebugCamera cam = rig.Factory.CreateCameraDebug(rig.NewPage(), name, pos.Add, rot.Add, fov.Add);
        return (cam, pos, rot, fov);
    }

    [Fact]
    public void AFreshWidgetReportsZeroOffsetsOnceEachAndShowsThemFormatted()
    {
        using var rig = new TuningRig();
        var (cam, pos, rot, fov) = Make(rig);

        // Creation itself reports, so comparing with a one-element array catches both a missing
        // and a doubled first report.
        Assert.Equal(new[] { Vector3.Zero }, pos);
        Assert.Equal(new[] { Vector3.Zero }, rot);
        Assert.Equal(new[] { 0f }, fov);
        Assert.Equal("(0.00, 0.00, 0.00)", cam.Position!.Value);
        Assert.Equal("(0.00, 0.00, 0.00)", cam.Rotation!.Value);
        Assert.Equal("00.00", cam.Fov!.Value);
        Assert.Equal("(1.50, 0.00, -2.25)", EasyDebugCamera.FormatVector(new Vector3(1.5f, 0f, -2.25f)));
        Assert.Equal("05.30", EasyDebugCamera.FormatFov(5.3f));
    }

    /// <summary>
    /// Movement 6 lowers Z at 6 units per second and movement 5 raises it at 5: sixty frames of 6 ×
    /// 1/60 give -6.
    /// </summary>
    [Theory]
    [InlineData(6, -6f)]
    [InlineData(5, 5f)]
    public void HoldingForwardOrBackForOneSecondMovesZByItsOwnRate(int movement, float expectedZ)
    {
        using var rig = new TuningRig();
        var (cam, pos, _, _) = Make(rig);
        var driver = rig.World.Add<MoveEveryFrame>();
        driver.Camera = cam;
        driver.Movement = movement;

        rig.World.Frames(60);

        // Sixty float additions gather rounding error, hence three decimals; X is not moved and
        // must be exactly zero.
        Assert.Equal(expectedZ, cam.CameraOffsetPosition.Z, 3);
        Assert.Equal(0f, cam.CameraOffsetPosition.X);
        Assert.Equal(cam.CameraOffsetPosition, pos[^1]);
        // The key joins "DebugCamera", the caption "Cam" and the suffix "CamPositionZ", which is
        // why "Cam" appears twice.
        Assert.Equal(expectedZ, rig.World.Prefs.GetFloat("DebugCameraCamCamPositionZ"), 3);
        Assert.False(rig.World.Prefs.IsDirty); // flushed after every step
    }

    [Fact]
    public void RotatingTurnsAtTwentyFiveDegreesPerSecond()
    {
        using var rig = new TuningRig();
        var (cam, _, rot, _) = Make(rig);
        for (int i = 0; i < 60; i++)
        {
            cam.Rotate(1);
            rig.World.Frame();
        }

        Assert.Equal(-25f, cam.CameraOffsetRotation.Y, 2);
        Assert.Equal(cam.CameraOffsetRotation, rot[^1]);
    }

    [Fact]
    public void ZoomStepsStopAtTheLimitInTheirDirectionOnly()
    {
        using var rig = new TuningRig();
        var (cam, _, _, fov) = Make(rig);
        // 29.95 lies less than one 0.1 step below the limit, so the first zoom must stop at 30
        // instead of reaching 30.05.
        cam.UpdateValue(Vector3.Zero, Vector3.Zero, 29.95f);

        cam.DoZoom(false);
        Assert.Equal(30f, cam.CameraOffsetFOV);
        cam.DoZoom(false);
        Assert.Equal(30f, cam.CameraOffsetFOV);
        Assert.Equal("30", cam.Fov!.Value);

        // 40 is already past the upper limit, yet zooming the other way takes one ordinary step to
        // 39.9 and does not snap back to 30.
        cam.UpdateValue(Vector3.Zero, Vector3.Zero, 40f);
        cam.DoZoom(true);
        Assert.Equal(39.9f, cam.CameraOffsetFOV, 4);
        Assert.Equal(39.9f, fov[^1], 4);
    }

    [Fact]
    public void ResetDataZeroesAllSevenKeysAndReportsZeros()
    {
        using var rig = new TuningRig();
        var (cam, pos, rot, fov) = Make(rig);
        cam.UpdateValue(new Vector3(1f, 2f, 3f), new Vector3(4f, 5f, 6f), 7f);

        cam.ResetData();

        // HasKey shows that a reset writes zeros and does not delete the keys.
        foreach (string suffix in new[] { "CamPositionX", "CamPositionY", "CamPositionZ", "CamRotationX", "CamRotationY", "CamRotationZ", "CamFOV" })
        {
            Assert.True(rig.World.Prefs.HasKey("DebugCameraCam" + suffix));
            Assert.Equal(0f, rig.World.Prefs.GetFloat("DebugCameraCam" + suffix));
        }

        Assert.Equal(Vector3.Zero, pos[^1]);
        Assert.Equal(Vector3.Zero, rot[^1]);
        Assert.Equal(0f, fov[^1]);
    }

    [Fact]
    public void WidgetsShareValuesExactlyWhenTheirCaptionsMatch()
    {
        using var rig = new TuningRig();
        // Make adds a new page on each call, so the second "A" is a separate widget that gets its
        // 1 from the shared keys.
        Make(rig, "A").Cam.UpdateValue(new Vector3(1f, 0f, 0f), Vector3.Zero, 0f);

        Assert.Equal(1f, Make(rig, "A").Cam.CameraOffsetPosition.X);
        Assert.Equal(0f, Make(rig, "B").Cam.CameraOffsetPosition.X);
    }

    [Fact]
    public void TheBottomSettingHangsThePageContainerFromTheBottomEdge()
    {
        using var rig = new TuningRig();
        EasyDebugPage page = rig.Generic.CameraDebugSettings!;
        Assert.Equal(new Vector2(1f, 0f), page.PageOptionContainer!.AnchorMax);
        Assert.Equal(new Vector2(0.5f, 0f), page.PageOptionContainer.Pivot);
        Assert.False(page.pageScrollRect!.Enabled);
    }

    /// <summary>Presses a move button once per frame, as a held button does.</summary>
    private sealed class MoveEveryFrame : Vanguard.Engine.Scene.Component
    {
        /// <summary>
        /// The test sets this after adding the component; while it is null, OnTick does nothing.
        /// </summary>
        public EasyDebugCamera? Camera;
        public int Movement;

        protected override void OnTick() => Camera?.Move(Movement);
    }
}
