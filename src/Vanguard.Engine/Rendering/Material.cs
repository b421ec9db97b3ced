using Vanguard.Engine.Tweens;

namespace Vanguard.Engine.Rendering;

/// <summary>How a surface looks: base colour, emission (shown while the "_EMISSION" keyword is on), transparency.</summary>
/// <remarks>Materials are shared by reference: changing one changes every renderer that uses it.</remarks>
public sealed class Material : IColorTarget, IAlphaTarget
{
    public const string EmissionKeyword = "_EMISSION";

    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>Added light, drawn only while <see cref="EmissionKeyword"/> is enabled.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Drawn after opaque surfaces, blended by alpha.</summary>
    public bool Transparent { get; set; }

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

    public Material Clone() 
    {
        var m = new Material(Color, Name) { EmissionColor = EmissionColor, Transparent = Transparent };
        foreach (string k in _keywords)
        {
            m._keywords.Add(k);
        }

        return m;
    }
}
