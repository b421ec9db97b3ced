namespace Vanguard.Game.Core;

/// <summary>
/// A map from each key to an ordered list of values.
/// </summary>
/// <remarks>
/// Keys compare with <typeparamref name="T"/>'s equality (delegates: same method on the same object),
/// values with <typeparamref name="W"/>'s. A key may stay present with an empty list after
/// <see cref="ClearAllDataFrom"/>; <see cref="RemoveData"/> drops a key whose list it empties.
/// <see cref="AddData"/> stores a new list each time, so a list from <see cref="GetData"/> is only
/// valid until the next change: read it at once.
/// </remarks>
public sealed class GenericDatabase<T, W>
    where T : notnull
{
    private readonly Dictionary<T, List<W>> database;

    // Lists emptied by RemoveData, reused by AppendData: a key scheduled and dropped every hit costs no list.
    private readonly Stack<List<W>> spareLists = new();

    public GenericDatabase()
    {
        database = new Dictionary<T, List<W>>();
    }

    /// <summary>Copies the other's keys with copies of their lists.</summary>
    public GenericDatabase(GenericDatabase<T, W> other)
        : this(other.database)
    {
    }

    /// <summary>Copies the map's keys with copies of their lists.</summary>
    public GenericDatabase(IDictionary<T, List<W>> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        database = new Dictionary<T, List<W>>(data.Count);
        foreach (KeyValuePair<T, List<W>> pair in data)
        {
            database.Add(pair.Key, new List<W>(pair.Value));
        }
    }

    /// <summary>Appends <paramref name="w"/> to <paramref name="t"/>'s list, creating the key when absent.</summary>
    public void AddData(T t, W w)
    {
        List<W> list;
        if (database.TryGetValue(t, out List<W>? old))
        {
            list = new List<W>(old.Count + 1);
            list.AddRange(old);
        }
        else
        {
            list = new List<W>(1);
        }

        list.Add(w);
        database[t] = list;
    }

    /// <summary>
    /// Appends <paramref name="w"/> to <paramref name="t"/>'s stored list in place (amortised constant time), for
    /// owners that never hand the lists out; <see cref="AddData"/> keeps its copy-on-add contract.
    /// </summary>
    internal void AppendData(T t, W w)
    {
        if (!database.TryGetValue(t, out List<W>? list))
        {
            list = spareLists.Count > 0 ? spareLists.Pop() : new List<W>(1);
            database.Add(t, list);
        }

        list.Add(w);
    }

    /// <summary>The first key, in the map's order, whose list holds <paramref name="w"/>; the default when none does.</summary>
    public T? GetKeyByData(W w)
    {
        foreach (KeyValuePair<T, List<W>> pair in database)
        {
            if (pair.Value.Contains(w))
            {
                return pair.Key;
            }
        }

        return default;
    }

    /// <summary>Removes every element equal to <paramref name="w"/> from <paramref name="t"/>'s list; drops the key once its list is empty.</summary>
    public void RemoveData(T t, W w)
    {
        if (!database.TryGetValue(t, out List<W>? list))
        {
            return;
        }

        EqualityComparer<W> eq = EqualityComparer<W>.Default;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (eq.Equals(list[i], w))
            {
                list.RemoveAt(i);
                if (list.Count == 0)
                {
                    database.Remove(t);
                    if (spareLists.Count < 64)
                    {
                        spareLists.Push(list);
                    }
                }
            }
        }
    }

    public void RemoveKeyFrom(T t) => database.Remove(t);

    /// <summary>Gives a present key a new empty list; the key stays.</summary>
    public void ClearAllDataFrom(T t)
    {
        if (database.ContainsKey(t))
        {
            database[t] = new List<W>();
        }
    }

    /// <summary>The last element of <paramref name="t"/>'s list that matches; the default when none does.</summary>
    public W? SearchDataByPredicate(T t, Predicate<W> predicate)
    {
        TrySearch(t, predicate, out W? found);
        return found;
    }

    /// <summary>Finds as <see cref="SearchDataByPredicate"/> does and removes every element equal to the one found.</summary>
    public void SearchAndRemoveDataByPredicate(T t, Predicate<W> predicate)
    {
        if (TrySearch(t, predicate, out W? found))
        {
            RemoveData(t, found!);
        }
    }

    /// <summary>The stored list itself when <paramref name="t"/> is present (live: read it at once), otherwise a new empty list.</summary>
    public List<W> GetData(T t) => database.TryGetValue(t, out List<W>? list) ? list : new List<W>();

    /// <summary>The map itself.</summary>
    public Dictionary<T, List<W>> GetAllData() => database;

    /// <summary>True while at least one key is present, even with an empty list.</summary>
    public bool ContainsAnyData() => database.Count > 0;

    public int GetKeysCount() => database.Count;

    public int GetValueCount(T key) => database.TryGetValue(key, out List<W>? list) ? list.Count : 0;

    public void ClearData() => database.Clear();

    /// <summary>The first element of <paramref name="t"/>'s list without allocating for an absent key.</summary>
    internal bool TryGetFirst(T t, out W first)
    {
        if (database.TryGetValue(t, out List<W>? list) && list.Count > 0)
        {
            first = list[0];
            return true;
        }

        first = default!;
        return false;
    }

    private bool TrySearch(T t, Predicate<W> predicate, out W? found)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        if (database.TryGetValue(t, out List<W>? list))
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (predicate(list[i]))
                {
                    found = list[i];
                    return true;
                }
            }
        }

        found = default;
        return false;
    }
}
