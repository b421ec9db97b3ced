using Vanguard.Engine.Scene;

namespace Vanguard.Engine.UI;

internal static class UiExtensions
{
    /// <summary>The first live, enabled component of a type on the transform's object (no allocation).</summary>
    public static T? GetComponentOf<T>(this Transform t) where T : class
    {
        IReadOnlyList<Component> comps = t.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T found && comps[i].Enabled && comps[i].IsAlive)
            {
                return found;
            }
        }

        return null;
    }
}
