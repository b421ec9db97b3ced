using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Tweens;

/// <summary>
/// Short forms that start tweens from the thing being animated (<c>image.FadeTo(0f, 0.25f)</c>). They use the
/// runner of the engine the target is in; pass <c>runner</c> for a target outside a scene (a material, say).
/// </summary>
public static class TweenExtensions
{
    /// <inheritdoc cref="TweenRunner.ColorTo(IColorTarget, Color, float)"/>
    public static Tween ColorTo(this IColorTarget target, Color to, float duration, TweenRunner? runner = null) =>
        RunnerOf(target, runner).ColorTo(target, to, duration);

    /// <inheritdoc cref="TweenRunner.FadeTo(IAlphaTarget, float, float)"/>
    public static Tween FadeTo(this IAlphaTarget target, float to, float duration, TweenRunner? runner = null) =>
        RunnerOf(target, runner).FadeTo(target, to, duration);

    /// <inheritdoc cref="TweenRunner.FillTo(IFillTarget, float, float)"/>
    public static Tween FillTo(this IFillTarget target, float to, float duration, TweenRunner? runner = null) =>
        RunnerOf(target, runner).FillTo(target, to, duration);

    /// <inheritdoc cref="TweenRunner.MoveTo(Transform, Vector3, float)"/>
    public static Tween MoveTo(this Transform transform, Vector3 to, float duration) =>
        RunnerOf(transform, null).MoveTo(transform, to, duration);

    /// <inheritdoc cref="TweenRunner.MoveLocalTo(Transform, Vector3, float)"/>
    public static Tween MoveLocalTo(this Transform transform, Vector3 to, float duration) =>
        RunnerOf(transform, null).MoveLocalTo(transform, to, duration);

    /// <inheritdoc cref="TweenRunner.MoveLocalAxisTo(Transform, Axis, float, float)"/>
    public static Tween MoveLocalAxisTo(this Transform transform, Axis axis, float to, float duration) =>
        RunnerOf(transform, null).MoveLocalAxisTo(transform, axis, to, duration);

    /// <inheritdoc cref="TweenRunner.ScaleTo(Transform, Vector3, float)"/>
    public static Tween ScaleTo(this Transform transform, Vector3 to, float duration) =>
        RunnerOf(transform, null).ScaleTo(transform, to, duration);

    /// <inheritdoc cref="TweenRunner.ScaleTo(Transform, float, float)"/>
    public static Tween ScaleTo(this Transform transform, float to, float duration) =>
        RunnerOf(transform, null).ScaleTo(transform, to, duration);

    /// <inheritdoc cref="TweenRunner.RotateTo(Transform, Quaternion, float)"/>
    public static Tween RotateTo(this Transform transform, Quaternion to, float duration) =>
        RunnerOf(transform, null).RotateTo(transform, to, duration);

    /// <inheritdoc cref="TweenRunner.JumpTo(Transform, Vector3, float, int, float)"/>
    public static Tween JumpTo(this Transform transform, Vector3 to, float height, int jumps, float duration) =>
        RunnerOf(transform, null).JumpTo(transform, to, height, jumps, duration);

    /// <inheritdoc cref="TweenRunner.PathTo(Transform, IReadOnlyList{Vector3}, float, int)"/>
    public static Tween PathTo(this Transform transform, IReadOnlyList<Vector3> waypoints, float duration, int subdivisions = 10) =>
        RunnerOf(transform, null).PathTo(transform, waypoints, duration, subdivisions);

    /// <summary>Kills every tween on this object (its transform, its components, anything bound to it); returns how many.</summary>
    public static int KillTweens(this SceneObject obj, bool complete = false) =>
        RunnerOf(obj, null).Kill(obj, complete);

    /// <summary>Kills the tweens animating this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        RunnerOf(transform, null).Kill(transform, complete);

    private static TweenRunner RunnerOf(object target, TweenRunner? runner)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (runner != null)
        {
            return runner;
        }

        Engine? engine = target switch
        {
            Component c => c.SceneObject.Engine,
            Transform t => t.SceneObject.Engine,
            SceneObject so => so.Engine,
            _ => null,
        };
        return engine?.Tweens ?? throw new InvalidOperationException(
            $"{target} is not in a scene, so it has no tween runner; pass engine.Tweens as the runner.");
    }
}
