namespace Vanguard.Engine.Physics;

/// <summary>Two overlapping colliders, at least one a trigger; ordered by id so each pair has one form.</summary>
internal readonly struct TriggerPair : IEquatable<TriggerPair>
{
    public TriggerPair(Collider a, Collider b)
    {
        if (a.Id <= b.Id)
        {
            A = a;
            B = b;
        }
        else
        {
            A = b;
            B = a;
        }
    }

    public Collider A { get; }

    public Collider B { get; }

    public bool Equals(TriggerPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

    public override bool Equals(object? obj) => obj is TriggerPair p && Equals(p);

    public override int GetHashCode() => unchecked((A.Id * 486187739) ^ B.Id);
}
