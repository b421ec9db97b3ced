using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Rendering;

/// <summary>
/// The components a host draws, registered while enabled so that drawing never walks the scene: renderers,
/// blob shadows, suns, atmospheres and screen labels. Lists are in the order the components were enabled.
/// </summary>
/// <remarks>Read the lists while drawing; they change only when components are enabled or disabled.</remarks>
public sealed class DrawRegistry
{
    private readonly Slots<MeshRenderer> _renderers = new();
    private readonly Slots<BlobShadow> _shadows = new();
    private readonly Slots<DirectionalLight> _lights = new();
    private readonly Slots<SceneAtmosphere> _atmospheres = new();
    private readonly Slots<ScreenLabel> _labels = new();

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

    /// <summary>A list with constant-time removal that keeps the order of the rest (removal marks; the next read compacts).</summary>
    private sealed class Slots<T>
        where T : Component
    {
        private readonly List<T> _items = new();
        private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);
        private int _removed;

        public IReadOnlyList<T> Items
        {
            get
            {
                if (_removed > 0)
                {
                    Compact();
                }

                return _items;
            }
        }

        public void Add(T item)
        {
            if (_index.ContainsKey(item))
            {
                return;
            }

            // With no one drawing (headless) the list is never read: holes left by pooled objects going in and
            // out would pile up without bound, so they are swept once they outnumber the live entries.
            if (_removed > 32 && _removed > _items.Count / 2)
            {
                Compact();
            }

            _index[item] = _items.Count;
            _items.Add(item);
        }

        public void Remove(T item)
        {
            if (_index.Remove(item, out int slot))
            {
                _items[slot] = null!;
                _removed++;
            }
        }

        private void Compact()
        {
            int write = 0;
            for (int read = 0; read < _items.Count; read++)
            {
                T item = _items[read];
                if (item != null)
                {
                    _index[item] = write;
                    _items[write++] = item;
                }
            }

            _items.RemoveRange(write, _items.Count - write);
            _removed = 0;
        }
    }
}
