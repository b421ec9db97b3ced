using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;

namespace Vanguard.Game.Maps;

/// <summary>Raises a flag model between two markers as its <see cref="Flag"/> is conquered.</summary>
public class FlagView : Component
{
    public const float RaiseTime = 0.1f;

    public SceneObject? topPosition;
    public SceneObject? bottomPosition;
    public SceneObject? flag;
    public Flag? conquerData;

    /// <summary>Moves the flag to the height for <paramref name="ratio"/>, clamped to the two markers.</summary>
    public void Raise(float ratio)
    {
        if (flag == null || topPosition == null || bottomPosition == null)
        {
            return;
        }

        float t = Math.Clamp(ratio, 0f, 1f);
        Vector3 bottom = bottomPosition.Transform.Position;
        Vector3 top = topPosition.Transform.Position;
        flag.Transform.MoveTo(bottom + (t * (top - bottom)), RaiseTime);
    }

    protected override void OnFirstRun()
    {
        if (conquerData != null)
        {
            conquerData.OnConquering += Raise;
        }
    }

    protected override void OnDestroyed()
    {
        if (conquerData != null)
        {
            conquerData.OnConquering -= Raise;
        }
    }
}
