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

    /// <summary>A float in [min, max] (inclusive of both ends, as designers expect).</summary>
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
            throw new ArgumentException("List is null or empty", nameof(items));
        }

        return items[_random.Next(items.Count)];
    }
}
