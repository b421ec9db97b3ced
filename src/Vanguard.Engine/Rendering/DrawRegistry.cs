using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Rendering;

/// <summary>
/// The components a host draws, registered while enabled so that drawing never walks the scene: renderers,
/// blob shadows, suns, atmospheres and screen labels. Lists are in the order the components were enabled.
/// </summary>
/// <remarks>Read the lists while drawing; they change only when components are enabled or disabled.</remarks>
public sealed class DrawRegistry
{
    private readonly SlotList<MeshRenderer> _renderers = new();
    private readonly SlotList<BlobShadow> _shadows = new();
    private readonly SlotList<DirectionalLight> _lights = new();
    private readonly SlotList<SceneAtmosphere> _atmospheres = new();
    private readonly SlotList<ScreenLabel> _labels = new();

    internal DrawRegistry()
    {
    }

    /// <summary>Enabled mesh renderers of active objects.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers.Items;

    public IReadOnlyList<BlobShadow> BlobShadows => _shadows.Items;

    public IReadOnlyList<DirectionalLight> Lights => _lights.Items;

    public IReadOnlyList<SceneAtmosphere> Atmospheres => _atmospheres.Items;

    public IReadOnlyList<ScreenLabel> Labels => _labels.Items;

    /// <summary>The sun the scene is lit by: the first enabled one.</summary>
    public DirectionalLight? Sun => _lights.Items.Count > 0 ? _lights.Items[0] : null;

    public SceneAtmosphere? Atmosphere => _atmospheres.Items.Count > 0 ? _atmospheres.Items[0] : null;

    internal void Add(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: _renderers.Add(r); break;
            case BlobShadow s: _shadows.Add(s); break;
            case DirectionalLight l: _lights.Add(l); break;
            case SceneAtmosphere a: _atmospheres.Add(a); break;
            case ScreenLabel t: _labels.Add(t); break;
        }
    }

    internal void Remove(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: _renderers.Remove(r); break;
            case BlobShadow s: _shadows.Remove(s); break;
            case DirectionalLight l: _lights.Remove(l); break;
            case SceneAtmosphere a: _atmospheres.Remove(a); break;
            case ScreenLabel t: _labels.Remove(t); break;
        }
    }
}
