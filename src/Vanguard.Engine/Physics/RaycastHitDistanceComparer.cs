namespace Vanguard.Engine.Physics;

/// <summary>Nearest first; ties broken by collider id so the order never depends on the sort.</summary>
internal sealed class RaycastHitDistanceComparer : IComparer<RaycastHit>
{
    public static readonly RaycastHitDistanceComparer Instance = new();

    public int Compare(RaycastHit x, RaycastHit y)
    {
        int c = x.Distance.CompareTo(y.Distance);
        return c != 0 ? c : x.Collider.Id.CompareTo(y.Collider.Id);
    }
}
