using System.Numerics;
using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.Rendering;

/// <summary>How a surface looks: base colour, a main texture, emission (shown while the "_EMISSION" keyword is on), transparency.</summary>
/// <remarks>Materials are shared by reference: changing one changes every renderer that uses it. <see cref="Clone"/> for a private copy.</remarks>
public sealed class Material : IColorTarget, IAlphaTarget
{
    public const string EmissionKeyword = "_EMISSION";

    /// <summary>Colour property names understood by <see cref="SetColor"/> and <see cref="GetColor"/>.</summary>
    public const string ColorProperty = "_Color";

    public const string BaseColorProperty = "_BaseColor";

    public const string EmissionColorProperty = "_EmissionColor";

    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private PropertyTarget? _emissionTarget;

    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>Added light, drawn only while <see cref="EmissionKeyword"/> is enabled. Values above 1 glow more.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Drawn after opaque surfaces, far to near, blended by alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>An image multiplied with <see cref="Color"/>; null for a plain colour.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>How many times the texture repeats across the mesh.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Ignores the light (glowing signs, rings on the ground); drawn in its colour plus emission.</summary>
    public bool Unlit { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);

    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>The emission actually drawn this frame.</summary>
    public Color EffectiveEmission => _keywords.Contains(EmissionKeyword) ? EmissionColor : Color.Black;

    /// <summary>Whether it is drawn in the transparent pass.</summary>
    public bool IsTransparent => Transparent || Color.A < 0.999f;

    public bool HasProperty(string name) => name is ColorProperty or BaseColorProperty or EmissionColorProperty;

    /// <summary>Sets a colour by property name ("_Color", "_BaseColor" or "_EmissionColor"); an unknown name throws.</summary>
    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty:
            case BaseColorProperty:
                Color = value;
                break;
            case EmissionColorProperty:
                EmissionColor = value;
                break;
            default:
                throw new ArgumentException($"Material '{Name}' has no colour property '{name}'; use {ColorProperty} or {EmissionColorProperty}.", nameof(name));
        }
    }

    public Color GetColor(string name) => name switch
    {
        ColorProperty or BaseColorProperty => Color,
        EmissionColorProperty => EmissionColor,
        _ => throw new ArgumentException($"Material '{Name}' has no colour property '{name}'; use {ColorProperty} or {EmissionColorProperty}.", nameof(name)),
    };

    /// <summary>A colour property as a tween target: <c>material.ColorTarget("_EmissionColor")</c> lets a colour tween flash the emission.</summary>
    public IColorTarget ColorTarget(string name)
    {
        if (name is ColorProperty or BaseColorProperty)
        {
            return this;
        }

        if (name == EmissionColorProperty)
        {
            return _emissionTarget ??= new PropertyTarget(this);
        }

        throw new ArgumentException($"Material '{Name}' has no colour property '{name}'.", nameof(name));
    }

    public Material Clone()
    {
        var m = new Material(Color, Name)
        {
            EmissionColor = EmissionColor,
            Transparent = Transparent,
            MainTexture = MainTexture,
            TextureScale = TextureScale,
            Unlit = Unlit,
        };
        foreach (string k in _keywords)
        {
            m._keywords.Add(k);
        }

        return m;
    }

    private sealed class PropertyTarget : IColorTarget
    {
        private readonly Material _material;

        public PropertyTarget(Material material) => _material = material;

        public Color Color
        {
            get => _material.EmissionColor;
            set => _material.EmissionColor = value;
        }
    }
}
