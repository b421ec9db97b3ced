namespace Vanguard.Engine.Physics;

/// <summary>A set of physics layers, one bit per layer.</summary>
public readonly record struct LayerMask(uint Bits)
{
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
}
