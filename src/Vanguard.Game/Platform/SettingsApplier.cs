/*
 * Polls each late tick: when the shared settings version or the main camera differs from the last
 * one applied, it re-reads the preferences and pushes volumes and shake limits to the engine.
 */
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Platform;

using Camera = Vanguard.Engine.Rendering.Camera;

/// <summary>Applies the player's sound and camera-shake settings to the running game whenever they change.</summary>
public sealed class SettingsApplier : Component
{
    private const float ShakeOffset = 0.35f;
    private const float ShakeRoll = 2.5f;

    /// <summary>
    /// Versions count up from 0, so -1 makes the first tick apply the settings even with no camera.
    /// </summary>
    private int appliedVersion = -1;
    private Camera? shakenCamera;

    /// <summary>Adds the applier to the loaded scene, kept across loads.</summary>
    public static SettingsApplier Install(Engine.Engine engine)
    {
        var obj = new SceneObject("Settings");
        SettingsApplier applier = obj.AddComponent<SettingsApplier>();
        engine.AddToScene(obj);
        obj.MarkKeepAcrossLoads();
        return applier;
    }

    protected override void OnLateTick()
    {
        Camera? camera = Engine.MainCamera;
        if (appliedVersion == GameSettings.Version && ReferenceEquals(camera, shakenCamera))
        {
            return;
        }

        // Recorded before the values are read, so a write landing in between still shows as a
        // change next tick.
        appliedVersion = GameSettings.Version;
        shakenCamera = camera;
        var settings = new GameSettings(Engine.Prefs);
        Engine.Services.Sound.MasterVolume = settings.MasterVolume;
        Engine.Services.Sound.EffectsVolume = settings.EffectsVolume;
        // Without a camera only the volumes apply; one appearing later fails the reference check
        // and gets its limits then.
        if (camera != null)
        {
            CameraShake shake = camera.Shake;
            shake.MaxOffset = settings.CameraShake ? ShakeOffset : 0f;
            shake.MaxRoll = settings.CameraShake ? ShakeRoll : 0f;
        }
    }
}
