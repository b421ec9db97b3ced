using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Core;

/// <summary>Small shared operations: remapping, arcs, random picks, bulk component changes.</summary>
public static class CragUtils
{
    /// <summary>Maps <paramref name="from"/> linearly from one range onto another, without clamping.</summary>
    public static float Remap(float from, float fromMin, float fromMax, float toMin, float toMax) =>
        ((from - fromMin) / (fromMax - fromMin) * (toMax - toMin)) + toMin;

    /// <summary>
    /// The point at fraction <paramref name="t"/> (clamped to 0..1) of the line from start to end, raised by the
    /// arc -4h t² + 4h t taken at the unclamped <paramref name="t"/>: past either end the point keeps falling.
    /// </summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        float arc = (-4f * height * t * t) + (4f * height * t);
        Vector3 onLine = Vector3.Lerp(start, end, Math.Clamp(t, 0f, 1f));
        return new Vector3(onLine.X, onLine.Y + arc, onLine.Z);
    }

    /// <summary>A uniformly chosen element, drawn from <paramref name="random"/> or else the running game's seeded source.</summary>
    /// <exception cref="ManagerMissingException">No source is given and no game is running.</exception>
    public static T GetRandomItem<T>(T[] array, RandomSource? random = null)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length == 0)
        {
            throw new InvalidOperationException("Array is empty");
        }

        int index = (random ?? Singleton<RandomSource>.Instance).Range(0, array.Length);
        return array[index];
    }

    /// <summary>Destroys every child object of <paramref name="transform"/> (at the end of the frame).</summary>
    public static void ClearTransform(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        IReadOnlyList<Transform> children = transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            children[i].SceneObject.Destroy();
        }
    }

    /// <summary>Adds a <typeparamref name="T"/> to each object; without <paramref name="allowMoreThanOnce"/> only to those that have none.</summary>
    public static void AddComponentToCollection<T>(IEnumerable<SceneObject> objects, bool allowMoreThanOnce)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(objects);
        foreach (SceneObject obj in objects)
        {
            if (allowMoreThanOnce || obj.GetComponent<T>() == null)
            {
                obj.AddComponent<T>();
            }
        }
    }

    /// <summary>On each object that has a <typeparamref name="T"/>, destroys the first one found.</summary>
    public static void RemoveComponentToCollection<T>(IEnumerable<SceneObject> objects)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(objects);
        foreach (SceneObject obj in objects)
        {
            T? component = obj.GetComponent<T>();
            if (component != null)
            {
                component.Engine.Destroy(component);
            }
        }
    }
}
