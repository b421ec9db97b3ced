using System.Numerics;
using Vanguard.Engine.Mathematics;

namespace Vanguard.Game.Camera;

/// <summary>Critically damped smoothing of rotations.</summary>
public static class QuaternionUtil
{
    /// <summary>
    /// Smooths <paramref name="rot"/> towards <paramref name="target"/> over one step of <paramref name="deltaTime"/>,
    /// always the short way round. <paramref name="deriv"/> is the caller's state, kept tangent to the result.
    /// </summary>
    public static Quaternion SmoothDamp(Quaternion rot, Quaternion target, ref Quaternion deriv, float time, float deltaTime)
    {
        if (deltaTime < float.Epsilon)
        {
            return rot;
        }

        // q and -q are the same rotation; take the sign nearer the current one so the blend does not go the long way.
        if (!(Quaternion.Dot(rot, target) > 0f))
        {
            target = new Quaternion(-target.X, -target.Y, -target.Z, -target.W);
        }

        var result = new Vector4(
            Smoothing.SmoothDamp(rot.X, target.X, ref deriv.X, time, deltaTime),
            Smoothing.SmoothDamp(rot.Y, target.Y, ref deriv.Y, time, deltaTime),
            Smoothing.SmoothDamp(rot.Z, target.Z, ref deriv.Z, time, deltaTime),
            Smoothing.SmoothDamp(rot.W, target.W, ref deriv.W, time, deltaTime));
        float length = result.Length();
        result = length > 1e-5f ? result / length : Vector4.Zero;

        float square = Vector4.Dot(result, result);
        if (square > 0f)
        {
            var d = new Vector4(deriv.X, deriv.Y, deriv.Z, deriv.W);
            d -= result * (Vector4.Dot(d, result) / square);
            deriv = new Quaternion(d.X, d.Y, d.Z, d.W);
        }

        return new Quaternion(result.X, result.Y, result.Z, result.W);
    }
}
