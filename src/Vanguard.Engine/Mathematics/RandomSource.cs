using System.Numerics;

namespace Vanguard.Engine.Mathematics;

/// <summary>The engine's one seedable source of randomness; a given seed replays the same run.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value => _random.NextSingle();

    /// <summary>A float from <paramref name="min"/> up to (not quite) <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (max - min) * _random.NextSingle();

    /// <summary>An int in [min, max) (exclusive maximum); returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A point inside the unit sphere, uniformly distributed.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>A unit-length direction, uniformly distributed.</summary>
    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            Vector3 p = InsideUnitSphere();
            float l = p.LengthSquared();
            if (l > 1e-6f)
            {
                return p / MathF.Sqrt(l);
            }
        }
    }

    /// <summary>A point on the unit circle in the XY plane.</summary>
    public Vector2 OnUnitCircle()
    {
        float a = Range(0f, MathF.Tau);
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>A point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle() => OnUnitCircle() * MathF.Sqrt(Value);

    /// <summary>A random element of a non-empty list.</summary>
    public T Pick<T>(IReadOnlyList<T> items)
    {
        if (items == null || items.Count == 0)
        {
            throw new ArgumentException("Cannot pick from a null or empty list.", nameof(items));
        }

        return items[_random.Next(items.Count)];
    }

    /// <summary>A random element of a non-empty span.</summary>
    public T Pick<T>(ReadOnlySpan<T> items)
    {
        if (items.IsEmpty)
        {
            throw new ArgumentException("Cannot pick from an empty list.", nameof(items));
        }

        return items[_random.Next(items.Length)];
    }

    /// <summary>True with probability <paramref name="probability"/> (0 never, 1 always).</summary>
    public bool Chance(float probability) => _random.NextSingle() < probability;

    /// <summary>A uniformly distributed rotation.</summary>
    public Quaternion Rotation()
    {
        // Uniform on the unit 4-sphere: three uniforms mapped by Shoemake's method.
        float u1 = Value;
        float u2 = Value * MathF.Tau;
        float u3 = Value * MathF.Tau;
        float a = MathF.Sqrt(1f - u1);
        float b = MathF.Sqrt(u1);
        return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
    }

    /// <summary>Shuffles <paramref name="items"/> in place, every order equally likely.</summary>
    public void Shuffle<T>(IList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = _random.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
