/*
 * Holds position, rotation and field-of-view offsets, changes them by button steps, resets or
 * pastes, and reports each through its own event. Loading reads the offsets from the preference
 * store under keys that contain the caption, refreshes the labels and raises the three events. The
 * caption and handlers therefore have to be in place before Init or Finish loads. Edits write the
 * affected components and flush the store straight away, while loading writes nothing back.
 */
using System.Globalization;
using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Storage;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Tuning;

/// <summary>
/// Edits three camera offsets (position, rotation in degrees, field of view) with hold-to-move buttons. It
/// touches no camera: it reports every change, and its creator applies the offsets. Every change is stored
/// and flushed to disk at once, so a tuned camera survives a crash.
/// </summary>
public sealed class EasyDebugCamera : Component
{
    public const string DEBUG_CAMERA_PREF_KEY = "DebugCamera";

    /// <summary>
    /// Both limits are applied in DoZoom alone; loaded and pasted values may lie outside them.
    /// </summary>
    public readonly int minFov = -30;
    public readonly int maxFov = 30;

    /// <summary>Move rate in units per second; the rotate rate is five times this in degrees.</summary>
    public readonly float movementSpeed = 5f;

    public Text? Fov;
    public Text? Rotation;
    public Text? Position;
    public Text? cameraDescriptionLabel;
    public RectTransform? debugRect;

    private RectTransform? containerRect;
    /// <summary>
    /// This layout is what SetAsBottomLimit(false) restores: anchors stretched over the whole
    /// parent, with the pivot at top centre. It is fixed here, not read from the container.
    /// </summary>
    private Vector2 defaultAnchorMin = new(0f, 0f);
    private Vector2 defaultAnchorMax = new(1f, 1f);
    private Vector2 defaultPivot = new(0.5f, 1f);
    private Vector2 anchoredPosition = new(0f, 0f);
    private string cameraDescription = string.Empty;

    public event Action<Vector3>? OnPositionChange;
    public event Action<Vector3>? OnRotationChange;
    public event Action<float>? OnFOVChange;

    public Vector3 CameraOffsetPosition { get; private set; }

    public Vector3 CameraOffsetRotation { get; private set; }

    public float CameraOffsetFOV { get; private set; }

    public string CameraDescription => cameraDescription;

    public RectTransform? ContainerRect => containerRect;

    private PreferenceStore Prefs => Engine.Prefs;

    /// <summary>
    /// Leaves caption and handlers as they are, so it loads under the caption set so far and
    /// reports to handlers attached so far.
    /// </summary>
    public void Init(RectTransform? containerRect)
    {
        this.containerRect = containerRect;
        LoadCameraData();
    }

    public void Init(string cameraDescription, RectTransform? containerRect, Action<Vector3>? onPositionChanged, Action<Vector3>? onRotationChanged,
        Action<float>? onFovChanged, bool bottomCameraSetting)
    {
        // Handlers are attached and the caption set before the load at the end. Otherwise the
        // creator would miss the restored offsets, or they would be read from keys without this
        // caption.
        OnPositionChange += onPositionChanged;
        OnRotationChange += onRotationChanged;
        OnFOVChange += onFovChanged;
        SetItemDescription(cameraDescription);
        this.containerRect = containerRect;
        SetAsBottomLimit(bottomCameraSetting);
        LoadCameraData();
    }

    public EasyDebugCamera Finish()
    {
        // Loads again from the store, so fluent calls that set the caption or add handlers belong
        // before this one.
        LoadCameraData();
        return this;
    }

    public EasyDebugCamera OnPositionChanged(Action<Vector3> handler)
    {
        OnPositionChange += handler;
        return this;
    }

    public EasyDebugCamera OnRotationChanged(Action<Vector3> handler)
    {
        OnRotationChange += handler;
        return this;
    }

    public EasyDebugCamera OnFovChanged(Action<float> handler)
    {
        OnFOVChange += handler;
        return this;
    }

    public EasyDebugCamera SetItemDescription(string description)
    {
        // The caption is part of every store key: "Cam A" keeps its field of view under
        // "DebugCameraCam ACamFOV". Two widgets with one caption share their stored offsets.
        // Changing the caption after a load moves later saves to new keys but does not reload the
        // offsets.
        cameraDescription = description ?? string.Empty;
        if (cameraDescriptionLabel != null)
        {
            cameraDescriptionLabel.Value = cameraDescription;
        }

        return this;
    }

    /// <summary>True hangs the page's widget container from the bottom edge, so the game stays visible above it.</summary>
    public EasyDebugCamera SetAsBottomLimit(bool bottomCameraSetting)
    {
        // Without a container the call has no effect and the choice is not remembered, so the
        // container must be assigned first.
        if (containerRect != null)
        {
            if (bottomCameraSetting)
            {
                // Both anchors sit at height 0 and span the full width; with the pivot also at the
                // bottom, the container's height extends upwards from the parent's lower edge.
                containerRect.AnchorMin = new Vector2(0f, 0f);
                containerRect.AnchorMax = new Vector2(1f, 0f);
                containerRect.Pivot = new Vector2(0.5f, 0f);
                containerRect.AnchoredPosition = Vector2.Zero;
            }
            else
            {
                containerRect.AnchorMin = defaultAnchorMin;
                containerRect.AnchorMax = defaultAnchorMax;
                containerRect.Pivot = defaultPivot;
                containerRect.AnchoredPosition = anchoredPosition;
            }
        }

        return this;
    }

    /// <summary>1 up, 2 right, 3 down, 4 left, 5 forward, 6 back (faster); one frame's worth of movement.</summary>
    public void Move(int movement)
    {
        // Scaling by frame time keeps the speed equal at any frame rate: a frame of 0.02 s moves 5
        // * 0.02 = 0.1 units, or 0.12 units for code 6.
        float dt = Time.DeltaTime;
        Vector3 p = CameraOffsetPosition;
        switch (movement)
        {
            case 1: p.Y += movementSpeed * dt; break;
            case 2: p.X += movementSpeed * dt; break;
            case 3: p.Y -= movementSpeed * dt; break;
            case 4: p.X -= movementSpeed * dt; break;
            // Forward and back use their own rates, so changing movementSpeed does not affect
            // them.
            case 5: p.Z += 5f * dt; break;
            case 6: p.Z -= 6f * dt; break;
        }

        // An unlisted code leaves the offset unchanged but still saves and notifies.
        CameraOffsetPosition = p;
        UpdatePositionLabel();
        SaveCameraPosition();
        OnPositionChange?.Invoke(CameraOffsetPosition);
    }

    /// <summary>1 turns left, 3 right, 2 tips down, 4 tips up; one frame's worth at five times the move rate.</summary>
    public void Rotate(int movement)
    {
        // With movementSpeed 5 this is 25 degrees per second, or 0.5 degrees for a frame of 0.02
        // s. Angles are not wrapped, so they can grow past 360 or fall below 0.
        float step = 5f * movementSpeed * Time.DeltaTime;
        Vector3 r = CameraOffsetRotation;
        switch (movement)
        {
            case 1: r.Y -= step; break;
            case 2: r.X += step; break;
            case 3: r.Y += step; break;
            case 4: r.X -= step; break;
        }

        CameraOffsetRotation = r;
        UpdateRotationLabel();
        SaveCameraRotation();
        OnRotationChange?.Invoke(CameraOffsetRotation);
    }

    /// <summary>One 0.1 step per call; only the limit in the step's direction applies.</summary>
    public void DoZoom(bool In)
    {
        // Zooming in lowers the offset. From -29.95 a step in gives -30.05, which is held at -30.
        // A pasted 50 steps in to 49.9, since only the lower limit is checked, but a step out
        // gives 50.1 and drops to 30. The step is per call and does not depend on frame time.
        float fov = CameraOffsetFOV;
        if (In)
        {
            fov -= 0.1f;
            if (fov < minFov)
            {
                fov = minFov;
            }
        }
        else
        {
            fov += 0.1f;
            if (fov > maxFov)
            {
                fov = maxFov;
            }
        }

        CameraOffsetFOV = fov;
        if (Fov != null)
        {
            Fov.Value = fov.ToString(CultureInfo.InvariantCulture);
        }

        SaveCameraFOV();
        OnFOVChange?.Invoke(CameraOffsetFOV);
    }

    public void ResetPosition()
    {
        // Zero means no offset from the camera's own placement, not a stored default. Handlers
        // hear it before it is written to the store.
        CameraOffsetPosition = Vector3.Zero;
        OnPositionChange?.Invoke(CameraOffsetPosition);
        SaveCameraPosition();
        UpdateUI();
    }

    public void ResetRotation()
    {
        CameraOffsetRotation = Vector3.Zero;
        OnRotationChange?.Invoke(CameraOffsetRotation);
        SaveCameraRotation();
        UpdateUI();
    }

    public void ResetFov()
    {
        CameraOffsetFOV = 0f;
        OnFOVChange?.Invoke(CameraOffsetFOV);
        SaveCameraFOV();
        UpdateUI();
    }

    public void ResetData()
    {
        // Runs the three resets in turn, so each event is raised once and the store is flushed
        // three times.
        ResetPosition();
        ResetRotation();
        ResetFov();
    }

    /// <summary>Sets all three offsets (a paste); no limits apply.</summary>
    public void UpdateValue(Vector3 position, Vector3 rotation, float fov)
    {
        // All three offsets are assigned before the first event, so a handler that reads the other
        // properties sees the complete new set rather than a mix of old and new.
        CameraOffsetPosition = position;
        CameraOffsetRotation = rotation;
        CameraOffsetFOV = fov;
        OnPositionChange?.Invoke(CameraOffsetPosition);
        OnRotationChange?.Invoke(CameraOffsetRotation);
        OnFOVChange?.Invoke(CameraOffsetFOV);
        UpdateUI();
        SaveCameraPosition();
        SaveCameraRotation();
        SaveCameraFOV();
    }

    public void SaveCameraPosition()
    {
        // The three components are set first and flushed together by one Save, which costs a
        // single disk write per change of position.
        Prefs.SetFloat(Key("CamPositionX"), CameraOffsetPosition.X);
        Prefs.SetFloat(Key("CamPositionY"), CameraOffsetPosition.Y);
        Prefs.SetFloat(Key("CamPositionZ"), CameraOffsetPosition.Z);
        Prefs.Save();
    }

    public void SaveCameraRotation()
    {
        Prefs.SetFloat(Key("CamRotationX"), CameraOffsetRotation.X);
        Prefs.SetFloat(Key("CamRotationY"), CameraOffsetRotation.Y);
        Prefs.SetFloat(Key("CamRotationZ"), CameraOffsetRotation.Z);
        Prefs.Save();
    }

    public void SaveCameraFOV()
    {
        Prefs.SetFloat(Key("CamFOV"), CameraOffsetFOV);
        Prefs.Save();
    }

    public EasyCameraDebugData GetCameraDebugData() => new()
    {
        position = CameraOffsetPosition,
        rotation = CameraOffsetRotation,
        fov = CameraOffsetFOV,
    };

    /// <summary>"(x, y, z)" with two decimals each.</summary>
    public static string FormatVector(Vector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "({0}, {1}, {2})", v.X.ToString("F2", CultureInfo.InvariantCulture),
            v.Y.ToString("F2", CultureInfo.InvariantCulture), v.Z.ToString("F2", CultureInfo.InvariantCulture));

    /// <summary>At least two integer digits and exactly two decimals (5.3 reads 05.30).</summary>
    public static string FormatFov(float fov) => fov.ToString("00.00", CultureInfo.InvariantCulture);

    /// <summary>The store key of one offset component: prefix, caption, suffix.</summary>
    public string Key(string suffix) => DEBUG_CAMERA_PREF_KEY + cameraDescription + suffix;

    private void LoadCameraData()
    {
        PreferenceStore prefs = Prefs;
        // Keys are read without checking that they exist, so a camera not yet saved starts from
        // whatever the store returns for a missing key.
        CameraOffsetPosition = new Vector3(prefs.GetFloat(Key("CamPositionX")), prefs.GetFloat(Key("CamPositionY")), prefs.GetFloat(Key("CamPositionZ")));
        CameraOffsetRotation = new Vector3(prefs.GetFloat(Key("CamRotationX")), prefs.GetFloat(Key("CamRotationY")), prefs.GetFloat(Key("CamRotationZ")));
        CameraOffsetFOV = prefs.GetFloat(Key("CamFOV"));
        UpdateUI();
        // Raised on every load, even if the offsets are unchanged, so that the creator can apply
        // the restored values to its camera.
        OnPositionChange?.Invoke(CameraOffsetPosition);
        OnRotationChange?.Invoke(CameraOffsetRotation);
        OnFOVChange?.Invoke(CameraOffsetFOV);
    }

    private void UpdateUI()
    {
        UpdatePositionLabel();
        UpdateRotationLabel();
        if (Fov != null)
        {
            // The fixed format pads the number: 0 reads 00.00 and -5.3 reads -05.30.
            Fov.Value = FormatFov(CameraOffsetFOV);
        }
    }

    private void UpdatePositionLabel()
    {
        if (Position != null)
        {
            Position.Value = FormatVector(CameraOffsetPosition);
        }
    }

    private void UpdateRotationLabel()
    {
        if (Rotation != null)
        {
            Rotation.Value = FormatVector(CameraOffsetRotation);
        }
    }
}
