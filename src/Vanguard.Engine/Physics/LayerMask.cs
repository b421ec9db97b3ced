namespace Vanguard.Engine.Physics;

/// <summary>A set of physics layers, one bit per layer. The default value holds every layer.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    // Stored inverted so that default(LayerMask), the default of query parameters, means "every layer".
    private readonly uint _excluded;

    public LayerMask(uint bits)
    {
        _excluded = ~bits;
    }

    /// <summary>Bit n set: layer n is in the mask.</summary>
    public uint Bits => ~_excluded;

    public static LayerMask All => new(uint.MaxValue);

    public static LayerMask None => new(0u);

    /// <summary>The mask of the named layers; an unknown name is an error, since a typo would silently hit nothing.</summary>
    public static LayerMask FromNames(params string[] names)
    {
        uint bits = 0;
        foreach (string name in names)
        {
            int layer = PhysicsLayers.NameToLayer(name);
            if (layer < 0)
            {
                throw new ArgumentException($"No physics layer is named '{name}'.", nameof(names));
            }

            bits |= 1u << layer;
        }

        return new LayerMask(bits);
    }

    public static LayerMask FromLayers(params int[] layers)
    {
        uint bits = 0;
        foreach (int layer in layers)
        {
            if ((uint)layer >= PhysicsLayers.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers are numbered 0 to 31.");
            }

            bits |= 1u << layer;
        }

        return new LayerMask(bits);
    }

    public bool Contains(int layer) => (uint)layer < PhysicsLayers.Count && (Bits & (1u << layer)) != 0;

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Bits | b.Bits);

    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Bits & b.Bits);

    public static LayerMask operator ~(LayerMask a) => new(~a.Bits);

    public static bool operator ==(LayerMask a, LayerMask b) => a._excluded == b._excluded;

    public static bool operator !=(LayerMask a, LayerMask b) => a._excluded != b._excluded;

    public bool Equals(LayerMask other) => _excluded == other._excluded;

    public override bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    public override int GetHashCode() => (int)_excluded;

    public override string ToString()
    {
        if (Bits == uint.MaxValue)
        {
            return "LayerMask(all)";
        }

        var names = new List<string>();
        for (int i = 0; i < PhysicsLayers.Count; i++)
        {
            if (Contains(i))
            {
                string name = PhysicsLayers.LayerToName(i);
                names.Add(name.Length > 0 ? name : i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return $"LayerMask({string.Join(", ", names)})";
    }
}
