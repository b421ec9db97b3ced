using System.Numerics;

namespace Vanguard.Engine.Rendering;

/// <summary>
/// The camera's view volume as six inward-facing planes, in the engine's world frame, for culling spheres: the
/// renderer leaves out what is outside it, and animators that may skip posing ask it whether they are seen.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Plane _near, _far, _left, _right, _top, _bottom;
    private readonly bool _valid;

    private ViewFrustum(Plane near, Plane far, Plane left, Plane right, Plane top, Plane bottom)
    {
        _near = near;
        _far = far;
        _left = left;
        _right = right;
        _top = top;
        _bottom = bottom;
        _valid = true;
    }

    /// <summary>The frustum of <paramref name="camera"/> on a screen of <paramref name="screen"/> pixels.</summary>
    public static ViewFrustum Of(Camera camera, Vector2 screen)
    {
        Vector3 p = camera.Transform.Position;
        Vector3 f = camera.Transform.Forward;
        Vector3 u = camera.Transform.Up;
        Vector3 r = camera.Transform.Right;
        float halfV = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f;
        float aspect = screen.Y > 0f ? screen.X / screen.Y : 16f / 9f;
        float tanV = MathF.Tan(halfV);
        float tanH = tanV * aspect;

        // Side planes through the eye, their normals pointing into the view (the camera shake stays well inside the margin).
        Vector3 leftN = Vector3.Normalize(r + (f * tanH));
        Vector3 rightN = Vector3.Normalize(-r + (f * tanH));
        Vector3 bottomN = Vector3.Normalize(u + (f * tanV));
        Vector3 topN = Vector3.Normalize(-u + (f * tanV));
        return new ViewFrustum(
            Through(f, p + (f * camera.NearClip)),
            Through(-f, p + (f * camera.FarClip)),
            Through(leftN, p),
            Through(rightN, p),
            Through(topN, p),
            Through(bottomN, p));
    }

    /// <summary>Whether any part of the sphere may be in view (a sphere near a corner may pass though it is outside).</summary>
    public bool Contains(Vector3 centre, float radius)
    {
        if (!_valid)
        {
            return true;
        }

        float margin = -radius - 0.25f;
        return Side(_near, centre) >= margin && Side(_far, centre) >= margin && Side(_left, centre) >= margin &&
            Side(_right, centre) >= margin && Side(_top, centre) >= margin && Side(_bottom, centre) >= margin;
    }

    private static Plane Through(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

    private static float Side(in Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;
}
