using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Content.MapLoading;

/// <summary>Sets the scene's sun, sky and fog to the map's theme while the map is in the scene.</summary>
public sealed class MapLook : Component
{
    public MapTheme theme = MapThemes.Get(MapThemes.Default);

    // The scene may add its sun after the map, so try again on the first tick.
    protected override void OnEnabled() => Apply();

    protected override void OnFirstRun() => Apply();

    private void Apply()
    {
        if (SceneObject.Engine == null)
        {
            return;
        }

        if (Engine.FindFirst<DirectionalLight>() is DirectionalLight light)
        {
            light.Color = theme.Sun;
            light.Intensity = theme.SunIntensity;
            light.Ambient = theme.Ambient;
        }

        if (Engine.FindFirst<SceneAtmosphere>() is SceneAtmosphere sky)
        {
            sky.SkyTop = theme.SkyTop;
            sky.SkyHorizon = theme.SkyHorizon;
            sky.FogColor = theme.Fog;
        }
    }
}
