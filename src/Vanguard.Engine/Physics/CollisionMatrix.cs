namespace Vanguard.Engine.Physics;

/// <summary>Which layer pairs touch: solid contacts and trigger reports both obey it. Every pair collides at first.</summary>
public sealed class CollisionMatrix
{
    private readonly uint[] _rows = new uint[PhysicsLayers.Count];

    public CollisionMatrix()
    {
        Array.Fill(_rows, uint.MaxValue);
    }

    /// <summary>Raised after a change, so pairs already in contact can be re-examined.</summary>
    internal event Action? Changed;

    public bool Collides(int a, int b) => (_rows[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>Sets whether layers <paramref name="a"/> and <paramref name="b"/> collide (symmetric).</summary>
    public void SetCollides(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        if (collide)
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
        else
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }

        Changed?.Invoke();
    }

    public void SetCollides(string a, string b, bool collide) =>
        SetCollides(Resolve(a), Resolve(b), collide);

    /// <summary>The layers that <paramref name="layer"/> collides with.</summary>
    public LayerMask MaskFor(int layer)
    {
        Check(layer);
        return new LayerMask(_rows[layer]);
    }

    private static int Resolve(string name)
    {
        int layer = PhysicsLayers.NameToLayer(name);
        return layer >= 0 ? layer : throw new ArgumentException($"No physics layer is named '{name}'.", nameof(name));
    }

    private static void Check(int layer)
    {
        if ((uint)layer >= PhysicsLayers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
        }
    }
}
