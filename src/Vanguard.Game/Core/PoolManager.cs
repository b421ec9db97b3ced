using Vanguard.Engine.Pooling;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Core;

/// <summary>
/// Recycles the short-lived objects of combat, one pool per template keyed by the template's name.
/// </summary>
/// <remarks>
/// Instances are made under this component's object, named like their template, and carry a marker component
/// that <see cref="Dispose(Component)"/> finds their pool by, so renaming one does not stop it returning. A take
/// activates the instance
/// (the taker sets it up again), a give-back deactivates it and leaves its other state as it was. The
/// instance given back last is reused first; up to 10000 inactive ones are kept per template.
/// </remarks>
public class PoolManager : Component
{
    public const int DefaultCapacity = 10;
    public const int MaxPoolSize = 10000;

    /// <summary>The live pool manager (see <see cref="Singleton{T}"/>).</summary>
    public static PoolManager Instance => Singleton<PoolManager>.Instance;

    private readonly Dictionary<string, ObjectPool<SceneObject>> poolInstances = new(StringComparer.Ordinal);

    // Instances taken through GetInstanceCapped, oldest first, per template, with the take each note is of.
    private readonly Dictionary<string, Queue<(PoolMember Member, int Take)>> capped = new(StringComparer.Ordinal);

    /// <summary>An active instance of the template: the one given back last, or a new one. Null when its root holds no <typeparamref name="T"/>.</summary>
    public T? GetInstance<T>(Template<T> template)
        where T : Component => Take(template).GetComponent<T>();

    /// <summary>
    /// As <see cref="GetInstance{T}"/>, but with at most <paramref name="maxLive"/> instances of the template out at
    /// once: past that the oldest one still out is handed over again (the caller sets it up afresh). For effects
    /// that a big fight would otherwise pile up by the thousand, each with buffers of its own.
    /// </summary>
    public T? GetInstanceCapped<T>(Template<T> template, int maxLive)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!capped.TryGetValue(template.Name, out Queue<(PoolMember Member, int Take)>? taken))
        {
            taken = new Queue<(PoolMember Member, int Take)>();
            capped.Add(template.Name, taken);
        }

        // Notes of instances given back (or taken again since) are out of date: they come off the front.
        while (taken.Count > 0 && !IsOut(taken.Peek()))
        {
            taken.Dequeue();
        }

        PoolMember member;
        if (taken.Count >= Math.Max(1, maxLive))
        {
            member = taken.Dequeue().Member;
            member.Takes++;
        }
        else
        {
            member = Take(template).GetComponent<PoolMember>()!;
        }

        taken.Enqueue((member, member.Takes));
        return member.SceneObject.GetComponent<T>();
    }

    private static bool IsOut((PoolMember Member, int Take) note) =>
        note.Member.IsAlive && note.Member.SceneObject.ActiveSelf && note.Member.Takes == note.Take;

    /// <summary>Gives the instance back to the pool that made it. An object no pool made is left as it is.</summary>
    public void Dispose(Component disposableBehaviour)
    {
        ArgumentNullException.ThrowIfNull(disposableBehaviour);
        SceneObject obj = disposableBehaviour.SceneObject;

        // A destroyed instance has nothing left to give back (it is skipped if it was pooled before).
        if (obj.IsAlive && obj.GetComponent<PoolMember>() is { Pool: { } pool })
        {
            pool.Release(obj);
        }
    }

    /// <summary>Gives the instance back <paramref name="time"/> seconds from now; clearing the scheduled actions drops it.</summary>
    public void Dispose(Component disposableBehaviour, float time)
    {
        ArgumentNullException.ThrowIfNull(disposableBehaviour);
        SceneObject obj = disposableBehaviour.SceneObject;

        // A pooled instance goes back through its marker's one delegate: hit effects are given back on every hit.
        if (obj.IsAlive && obj.GetComponent<PoolMember>() is { } member)
        {
            UpdateService.Instance.ExecuteActionAfterSeconds(time, member.ReleaseAction);
            return;
        }

        UpdateService.Instance.ExecuteActionAfterSeconds(time, () => Dispose(disposableBehaviour));
    }

    /// <summary>
    /// Makes sure the template's pool has made at least <paramref name="count"/> instances, so a fight that first
    /// needs that many at once (hit numbers over a crowd) takes them ready-made rather than building them then.
    /// </summary>
    public void Warm<T>(Template<T> template, int count)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!poolInstances.TryGetValue(template.Name, out ObjectPool<SceneObject>? pool))
        {
            pool = CreatePool(template);
        }

        int missing = count - pool.CountAll;
        if (missing <= 0)
        {
            return;
        }

        var made = new SceneObject[missing];
        for (int i = 0; i < missing; i++)
        {
            made[i] = pool.Get();
        }

        foreach (SceneObject obj in made)
        {
            pool.Release(obj);
        }
    }

    /// <summary>The pool stored under a template name, or null before its first take.</summary>
    internal ObjectPool<SceneObject>? GetPool(string templateName) =>
        poolInstances.TryGetValue(templateName, out ObjectPool<SceneObject>? pool) ? pool : null;

    protected override void OnCreated() => Singleton<PoolManager>.Set(this);

    protected override void OnDestroyed() => Singleton<PoolManager>.Clear(this);

    private SceneObject Take<T>(Template<T> template)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!poolInstances.TryGetValue(template.Name, out ObjectPool<SceneObject>? pool))
        {
            pool = CreatePool(template);
        }

        SceneObject instance;
        do
        {
            // An instance destroyed while it sat in the pool is dropped, not handed out.
            instance = pool.Get();
        }
        while (!instance.IsAlive);

        if (instance.GetComponent<PoolMember>() is { } member)
        {
            member.Takes++;
        }

        return instance;
    }

    // Its own method: the closure it builds would otherwise be allocated on every take.
    private ObjectPool<SceneObject> CreatePool<T>(Template<T> template)
        where T : Component
    {
        string key = template.Name;
        ObjectPool<SceneObject>? made = null;
        made = new ObjectPool<SceneObject>(
            create: () =>
            {
                Component root = Engine.Instantiate(template, Transform);
                root.SceneObject.Name = key;
                root.SceneObject.AddComponent<PoolMember>().Pool = made;
                return root.SceneObject;
            },
            onGet: static obj => obj.SetActive(true),
            onRelease: static obj => obj.SetActive(false),
            onDrop: null,
            collectionCheck: true,
            defaultCapacity: DefaultCapacity,
            maxSize: MaxPoolSize);
        poolInstances.Add(key, made);
        return made;
    }
}
