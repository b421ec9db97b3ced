using System.Numerics;

namespace Vanguard.Engine.Mathematics;

/// <summary>Critically damped smoothing towards a moving target (the follow camera, eased values).</summary>
/// <remarks>
/// Each step is the exact solution of a critically damped spring over the step, so many short steps land
/// where one long step would: the result does not depend on the frame rate. <c>smoothTime</c> is roughly the
/// time to reach the target; the velocity is state the caller keeps between calls.
/// </remarks>
public static class Smoothing
{
    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> over one step of <paramref name="deltaTime"/>.</summary>
    /// <param name="maxSpeed">Caps the speed of approach; infinity for no cap.</param>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(1e-4f, smoothTime);
        float omega = 2f / smoothTime;
        float change = current - target;

        // Far away the spring would pull faster than allowed: bring the target in so the pull stays within the cap.
        float maxChange = maxSpeed * smoothTime;
        change = Math.Clamp(change, -maxChange, maxChange);
        float goal = current - change;

        float decay = MathF.Exp(-omega * deltaTime);
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float result = goal + (change + temp) * decay;

        // Never step past the real target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }

        return result;
    }

    /// <summary>Vector form of <see cref="SmoothDamp(float, float, ref float, float, float, float)"/>: smooths the point along the line to the target.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(1e-4f, smoothTime);
        float omega = 2f / smoothTime;
        Vector3 change = MathUtil.ClampLength(current - target, maxSpeed * smoothTime);
        Vector3 goal = current - change;

        float decay = MathF.Exp(-omega * deltaTime);
        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        Vector3 result = goal + (change + temp) * decay;

        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            result = target;
            velocity = Vector3.Zero;
        }

        return result;
    }
}
