using System.Numerics;

namespace Vanguard.Engine.Navigation;

/// <summary>
/// A path as a list of corners; the leg from a corner to the next is either walked on the surface or,
/// where <see cref="LinkAt"/> says so, crossed over a link. Reused between searches: it grows once and
/// then allocates nothing.
/// </summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[32];
    private NavMeshLink?[] _links = new NavMeshLink?[32];

    public int Count { get; private set; }

    public PathStatus Status { get; internal set; }

    public Vector3 this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The path has {Count} corners.");
            }

            return _corners[index];
        }
    }

    /// <summary>The link crossed from corner <paramref name="index"/> to the next, or null for a walked leg.</summary>
    public NavMeshLink? LinkAt(int index) => (uint)index < (uint)Count ? _links[index] : null;

    public Vector3 End => Count > 0 ? _corners[Count - 1] : Vector3.Zero;

    /// <summary>Total length along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Count; i++)
            {
                sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return sum;
        }
    }

    public void Clear()
    {
        Count = 0;
        Status = PathStatus.None;
    }

    /// <summary>Copies another path into this one.</summary>
    public void CopyFrom(NavPath other)
    {
        Clear();
        for (int i = 0; i < other.Count; i++)
        {
            Add(other._corners[i], other._links[i]);
        }

        Status = other.Status;
    }

    internal void Add(Vector3 corner, NavMeshLink? linkToNext = null)
    {
        if (Count == _corners.Length)
        {
            Array.Resize(ref _corners, Count * 2);
            Array.Resize(ref _links, Count * 2);
        }

        _corners[Count] = corner;
        _links[Count] = linkToNext;
        Count++;
    }

    internal void SetLink(int index, NavMeshLink? link) => _links[index] = link;

    internal void SetCorner(int index, Vector3 corner) => _corners[index] = corner;

    internal void RemoveAt(int index)
    {
        Array.Copy(_corners, index + 1, _corners, index, Count - index - 1);
        Array.Copy(_links, index + 1, _links, index, Count - index - 1);
        Count--;
    }
}
