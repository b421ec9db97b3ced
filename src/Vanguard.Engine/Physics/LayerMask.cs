namespace Vanguard.Engine.Physics;

/// <summary>A set of physics layers, one bit per layer.</summary>
/// <remarks>
/// The default value is empty and matches nothing, so a mask field left unset hits nothing rather than
/// everything. Query parameters say <see cref="All"/> explicitly: leaving them out (null) means every layer.
/// </remarks>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    private readonly uint _bits;

    public LayerMask(uint bits)
    {
        _bits = bits;
    }

    /// <summary>Bit n set: layer n is in the mask.</summary>
    public uint Bits => _bits;

    /// <summary>Every layer.</summary>
    public static LayerMask All => new(uint.MaxValue);

    /// <summary>No layer (the same as <c>default</c>).</summary>
    public static LayerMask None => default;

    /// <summary>Whether the mask holds no layer.</summary>
    public bool IsEmpty => _bits == 0;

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

    public static bool operator ==(LayerMask a, LayerMask b) => a._bits == b._bits;

    public static bool operator !=(LayerMask a, LayerMask b) => a._bits != b._bits;

    public bool Equals(LayerMask other) => _bits == other._bits;

    public override bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    public override int GetHashCode() => (int)_bits;

    public override string ToString()
    {
        if (Bits == uint.MaxValue)
        {
            return "LayerMask(all)";
        }

        if (Bits == 0)
        {
            return "LayerMask(none)";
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
