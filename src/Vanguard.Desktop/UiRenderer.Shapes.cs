/*
 * Builds sprite shapes from raylib triangles, circles, rings and thick lines. DrawImage enters
 * through DrawGlow, DrawShadow, Sweep or DrawShape, and DrawShape composes its icons from Line,
 * Chevron, Bar and Triangle. Corners and line ends pass through the matrix, so they follow its
 * scale and rotation, while radii and stroke widths are given to raylib in pixels and are
 * multiplied by scale instead. Bars and quads end in Triangle, which settles the winding; DrawGlow
 * does that itself because it needs a colour per vertex. The one piece of shared state is the
 * _poly scratch array, which the star overwrites each time it is drawn.
 */
using System.Numerics;
using Raylib_cs;
using Vanguard.Engine.UI;
using EngineColor = Vanguard.Engine.Rendering.Color;
using Image = Vanguard.Engine.UI.Image;
using RlColor = Raylib_cs.Color;
using Text = Vanguard.Engine.UI.Text;

namespace Vanguard.Desktop;

// Procedural sprite shapes: glows, shadows, sweeps, the icon shapes and their lines.
internal sealed partial class UiRenderer
{
    /// <summary>
    /// A fan of triangles around the centre: full colour in the middle and alpha 0 at the rim, so
    /// the GPU's interpolation makes the fade. The rim is the ellipse inscribed in the rectangle,
    /// so a wide rectangle gives a wide glow.
    /// </summary>
    private static void DrawGlow(Matrix3x2 m, Rect r, RlColor c)
    {
        const int segments = 64;
        Vector2 center = P(m, r, 0.5f, 0.5f);
        // Keeps the colour channels and drops only alpha; a black transparent rim would darken the
        // fade halfway out.
        var edge = new RlColor(c.R, c.G, c.B, (byte)0);
        Rlgl.Begin(Triangles);
        // The fan starts at angle 0, and step 64 returns there after a full turn, which closes it.
        Vector2 prev = P(m, r, 1f, 0.5f);
        for (int i = 1; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            Vector2 next = P(m, r, 0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a));
            // Counter-clockwise on screen, as the 2D pass culls the other side.
            float cross = (prev.X - center.X) * (next.Y - center.Y) - (prev.Y - center.Y) * (next.X - center.X);
            (Vector2 b, Vector2 d) = cross < 0f ? (prev, next) : (next, prev);
            // rlgl gives each vertex the colour set last, so the colour has to change between the
            // centre and the two rim vertices.
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex2f(center.X, center.Y);
            Rlgl.Color4ub(edge.R, edge.G, edge.B, edge.A);
            Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.Vertex2f(d.X, d.Y);
            prev = next;
        }

        Rlgl.End();
    }

    /// <summary>
    /// Segments per quarter-circle corner of <paramref name="radiusPx"/> pixels: the fewest that keep the curve
    /// within half a pixel of a circle (a small bar's corner needs two, a large panel's up to ten). Every segment
    /// is a triangle the software rasteriser sets up, and a crowd's health bars drew thousands.
    /// </summary>
    internal static int CornerSegments(float radiusPx)
    {
        // Written as a negated test so that NaN also returns 1. Radii under 0.25 would push the
        // Acos argument below -1 and give NaN.
        if (!(radiusPx > 0.5f))
        {
            return 1;
        }

        // A chord spanning the angle step strays radius * (1 - cos(step / 2)) from its arc;
        // setting that to 0.5 and solving for step gives this line. A radius of 8 gives about 0.71
        // radians, and a quarter turn holds 2.2 of those, so 3 segments. The cap of ten takes over
        // at a radius of about 162 pixels.
        float step = 2f * MathF.Acos(1f - (0.5f / radiusPx));
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2f / step), 1, 10);
    }

    /// <summary><see cref="CornerSegments(float)"/> for a corner of <paramref name="radiusPx"/> on <paramref name="rec"/>, which caps it at half the shorter side.</summary>
    private static int CornerSegments(float radiusPx, Rectangle rec) =>
        CornerSegments(MathF.Min(radiusPx, MathF.Min(rec.Width, rec.Height) * 0.5f));

    /// <summary>
    /// Converts a corner radius in pixels to the 0 to 1 fraction of half the shorter side that
    /// raylib's rounded rectangles take. A radius of 6 on a 100 by 20 box gives 6 / 10 = 0.6. An
    /// empty box returns 0 rather than dividing by zero, and a negative radius clamps to 0.
    /// </summary>
    private static float Roundness(float radiusPx, Rectangle rec)
    {
        float half = MathF.Min(rec.Width, rec.Height) * 0.5f;
        return half <= 0f ? 0f : Math.Clamp(radiusPx / half, 0f, 1f);
    }

    /// <summary>
    /// The given rectangle is the outer limit of the shadow: layers shrink inwards from it, so the
    /// fade lies inside it and the caller has to pass a box already enlarged by the spread.
    /// </summary>
    private static void DrawShadow(Rectangle rec, Sprite sprite, float scale, EngineColor color)
    {
        // Nested rounded rectangles, each faint: the edge fades out over the spread.
        const int layers = 8;
        float spread = MathF.Max(1f, sprite.Thickness * scale);
        float radius = sprite.CornerRadius * scale;
        // Each layer gets a fifth of the alpha (1.6 / 8). Blended over one another, eight layers
        // at 0.2 reach about 0.83 in the middle, where they all overlap, and 0.2 at the rim, where
        // only the first one lies.
        var c = Rl(color with { A = color.A / layers * 1.6f });
        for (int i = 0; i < layers; i++)
        {
            float inset = spread * i / layers;
            var r = new Rectangle(rec.X + inset, rec.Y + inset, rec.Width - inset * 2f, rec.Height - inset * 2f);
            // Later layers are smaller still, so once one has collapsed the rest can be skipped.
            if (r.Width <= 0f || r.Height <= 0f)
            {
                break;
            }

            // The corner radius shrinks by the same amount as the box, which keeps the corners of
            // all layers concentric.
            float corner = radius + spread - inset;
            Raylib.DrawRectangleRounded(r, Roundness(corner, r), CornerSegments(corner, r), c);
        }
    }

    /// <summary>A ring or disc swept from the top by <paramref name="amount"/> of a turn.</summary>
    private static void Sweep(Vector2 center, float inner, float outer, float amount, bool clockwise, RlColor c)
    {
        // Raylib's angles grow clockwise on screen from +x; the top is -90.
        float span = 360f * Math.Clamp(amount, 0f, 1f);
        // The start angle is kept below the end angle in both directions. A quarter turn runs from
        // -90 to 0 clockwise and from -180 to -90 the other way, so both touch the top.
        float start = clockwise ? -90f : -90f - span;
        float end = clockwise ? -90f + span : -90f;
        // One segment per 6 degrees, 60 for a full turn, with a floor of 8 so that short sweeps
        // stay round.
        int segments = Math.Max(8, (int)(span / 6f));
        if (inner <= 0f)
        {
            Raylib.DrawCircleSector(center, outer, start, end, segments, c);
        }
        else
        {
            Raylib.DrawRing(center, inner, outer, start, end, segments, c);
        }
    }

    /// <summary>A point given as fractions of the rectangle (0,0 lower left) in target pixels.</summary>
    private static Vector2 P(Matrix3x2 m, Rect r, float u, float v) => Vector2.Transform(new Vector2(r.X + r.Width * u, r.Y + r.Height * v), m);

    /// <summary>
    /// Accepts corners in either order and swaps two when needed, so callers need not know whether
    /// their matrix mirrors the shape. With y down, a negative cross product means
    /// counter-clockwise: (0,0), (0,10), (10,0) gives -100 and is drawn as given.
    /// </summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        // Raylib draws only counter-clockwise triangles (as seen on screen).
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0f)
        {
            Raylib.DrawTriangle(a, b, c, color);
        }
        else
        {
            Raylib.DrawTriangle(a, c, b, color);
        }
    }

    private static void Quad(Matrix3x2 m, Rect r, RlColor c) => Quad(P(m, r, 0, 0), P(m, r, 1, 0), P(m, r, 1, 1), P(m, r, 0, 1), c);

    /// <summary>
    /// The corners must follow the outline, in either direction, since the quad is split along the
    /// diagonal from a to c. Crossed corners would draw overlapping triangles.
    /// </summary>
    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RlColor color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>
    /// A filled box between two corners given as fractions of r. It is built from transformed
    /// corners, so it turns with the matrix.
    /// </summary>
    private static void Bar(Matrix3x2 m, Rect r, float u0, float v0, float u1, float v1, RlColor c) =>
        Quad(P(m, r, u0, v0), P(m, r, u1, v0), P(m, r, u1, v1), P(m, r, u0, v1), c);

    /// <summary>
    /// Arrow, Triangle and the default case use the whole rectangle r and stretch with it; the
    /// icons use the square sq and keep their proportions. Fractions have v growing upwards, so
    /// 0.85 is near the top.
    /// </summary>
    private void DrawShape(SpriteShape shape, Matrix3x2 m, Rect r, float scale, RlColor c)
    {
        // Icons are drawn in the largest centred square of the rectangle.
        float side = MathF.Min(r.Width, r.Height);
        var sq = new Rect(r.Center.X - side / 2f, r.Center.Y - side / 2f, side, side);
        // Stroke width in pixels: 13 percent of the icon's side, but at least 1.5 so that small
        // icons stay visible. A side of 32 pixels gives 4.16, and one of 8 gives 1.04, raised to
        // 1.5.
        float stroke = MathF.Max(1.5f, side * scale * 0.13f);
        switch (shape)
        {
            case SpriteShape.Arrow:
                // The shaft runs to 0.56 while the head starts at 0.5; the overlap hides the seam.
                Bar(m, r, 0f, 0.34f, 0.56f, 0.66f, c);
                Triangle(P(m, r, 0.5f, 0f), P(m, r, 1f, 0.5f), P(m, r, 0.5f, 1f), c);
                break;
            case SpriteShape.Triangle:
                Triangle(P(m, r, 0f, 0f), P(m, r, 1f, 0f), P(m, r, 0.5f, 1f), c);
                break;
            case SpriteShape.IconCheck:
                Line(m, sq, 0.16f, 0.5f, 0.4f, 0.24f, stroke, c);
                Line(m, sq, 0.4f, 0.24f, 0.86f, 0.76f, stroke, c);
                Raylib.DrawCircleV(P(m, sq, 0.4f, 0.24f), stroke * 0.5f, c);
                break;
            case SpriteShape.IconCross:
                Line(m, sq, 0.2f, 0.2f, 0.8f, 0.8f, stroke, c);
                Line(m, sq, 0.2f, 0.8f, 0.8f, 0.2f, stroke, c);
                break;
            case SpriteShape.IconPlus:
                Line(m, sq, 0.5f, 0.15f, 0.5f, 0.85f, stroke, c);
                Line(m, sq, 0.15f, 0.5f, 0.85f, 0.5f, stroke, c);
                break;
            case SpriteShape.IconMinus:
                Line(m, sq, 0.15f, 0.5f, 0.85f, 0.5f, stroke, c);
                break;
            case SpriteShape.IconChevronLeft:
                Chevron(m, sq, new Vector2(0.62f, 0.15f), new Vector2(0.3f, 0.5f), new Vector2(0.62f, 0.85f), stroke, c);
                break;
            case SpriteShape.IconChevronRight:
                Chevron(m, sq, new Vector2(0.38f, 0.15f), new Vector2(0.7f, 0.5f), new Vector2(0.38f, 0.85f), stroke, c);
                break;
            case SpriteShape.IconChevronUp:
                Chevron(m, sq, new Vector2(0.15f, 0.38f), new Vector2(0.5f, 0.7f), new Vector2(0.85f, 0.38f), stroke, c);
                break;
            case SpriteShape.IconChevronDown:
                Chevron(m, sq, new Vector2(0.15f, 0.62f), new Vector2(0.5f, 0.3f), new Vector2(0.85f, 0.62f), stroke, c);
                break;
            case SpriteShape.IconStar:
            {
                Vector2 center = P(m, sq, 0.5f, 0.47f);
                for (int i = 0; i < 10; i++)
                {
                    // Ten points, 36 degrees apart, starting straight up. Even ones are tips at
                    // half the side, odd ones are notches at 0.21 of it.
                    float a = MathF.PI / 2f + i * MathF.PI / 5f;
                    float rad = (i % 2 == 0 ? 0.5f : 0.21f) * side;
                    // The 0.03 drop matches the fan centre at v = 0.47 above, so the tips spread
                    // evenly around it.
                    _poly[i] = Vector2.Transform(new Vector2(sq.Center.X + MathF.Cos(a) * rad, sq.Center.Y - 0.03f * side + MathF.Sin(a) * rad), m);
                }

                for (int i = 0; i < 10; i++)
                {
                    Triangle(center, _poly[i], _poly[(i + 1) % 10], c);
                }

                break;
            }

            case SpriteShape.IconHeart:
            {
                // Raylib takes circle radii in pixels, so the local side is multiplied by scale
                // here, as in the other icons with circles or rings.
                float rr = side * scale * 0.25f;
                Raylib.DrawCircleV(P(m, sq, 0.29f, 0.64f), rr, c);
                Raylib.DrawCircleV(P(m, sq, 0.71f, 0.64f), rr, c);
                Triangle(P(m, sq, 0.07f, 0.56f), P(m, sq, 0.93f, 0.56f), P(m, sq, 0.5f, 0.08f), c);
                Triangle(P(m, sq, 0.3f, 0.7f), P(m, sq, 0.7f, 0.7f), P(m, sq, 0.5f, 0.4f), c);
                break;
            }

            case SpriteShape.IconCoin:
            {
                Vector2 center = P(m, sq, 0.5f, 0.5f);
                float rr = side * scale * 0.46f;
                Raylib.DrawCircleV(center, rr, c);
                // A darker shade of the coin's own colour, with blue cut the most so that it turns
                // warmer; white becomes (183, 158, 102). Alpha is kept, so the coin fades as one.
                var rim = new RlColor((byte)(c.R * 0.72f), (byte)(c.G * 0.62f), (byte)(c.B * 0.4f), c.A);
                Raylib.DrawRing(center, rr * 0.68f, rr * 0.8f, 0f, 360f, 40, rim);
                Bar(m, sq, 0.45f, 0.3f, 0.55f, 0.7f, rim);
                break;
            }

            case SpriteShape.IconGear:
            {
                Vector2 center = P(m, sq, 0.5f, 0.5f);
                float rr = side * scale;
                Raylib.DrawRing(center, rr * 0.17f, rr * 0.36f, 0f, 360f, 40, c);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45f;
                    // The origin sits at the bottom middle of the tooth, so each tooth turns about
                    // the gear's centre and reaches out to 0.48 of the side, past the ring's 0.36.
                    Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, rr * 0.16f, rr * 0.48f), new Vector2(rr * 0.08f, rr * 0.48f), a, c);
                }

                break;
            }

            case SpriteShape.IconPlay:
                Triangle(P(m, sq, 0.25f, 0.15f), P(m, sq, 0.85f, 0.5f), P(m, sq, 0.25f, 0.85f), c);
                break;
            case SpriteShape.IconPause:
                Bar(m, sq, 0.22f, 0.15f, 0.42f, 0.85f, c);
                Bar(m, sq, 0.58f, 0.15f, 0.78f, 0.85f, c);
                break;
            case SpriteShape.IconLock:
            {
                Bar(m, sq, 0.18f, 0.08f, 0.82f, 0.55f, c);
                Vector2 top = P(m, sq, 0.5f, 0.55f);
                float rr = side * scale;
                // Angles 180 to 360 run from the left over the top to the right, which is the
                // upper half of the ring. The two short bars below have the ring's width, from
                // 0.17 to 0.27 off the middle, and tie its ends to the body.
                Raylib.DrawRing(top, rr * 0.17f, rr * 0.27f, 180f, 360f, 24, c);
                Bar(m, sq, 0.23f, 0.5f, 0.33f, 0.58f, c);
                Bar(m, sq, 0.67f, 0.5f, 0.77f, 0.58f, c);
                break;
            }

            default:
                // A shape without a case of its own shows up as a plain filled rectangle.
                Quad(m, r, c);
                break;
        }
    }

    /// <summary>
    /// A stroke with round ends: the circles at both ends have the stroke's width, so strokes that
    /// share an end point join without a notch. The ends are fractions of r, but thick is in
    /// pixels.
    /// </summary>
    private static void Line(Matrix3x2 m, Rect r, float u0, float v0, float u1, float v1, float thick, RlColor c)
    {
        Vector2 a = P(m, r, u0, v0);
        Vector2 b = P(m, r, u1, v1);
        Raylib.DrawLineEx(a, b, thick, c);
        Raylib.DrawCircleV(a, thick * 0.5f, c);
        Raylib.DrawCircleV(b, thick * 0.5f, c);
    }

    /// <summary>
    /// Two strokes meeting at b, which has to be the tip.
    /// </summary>
    private static void Chevron(Matrix3x2 m, Rect r, Vector2 a, Vector2 b, Vector2 d, float thick, RlColor c)
    {
        Line(m, r, a.X, a.Y, b.X, b.Y, thick, c);
        Line(m, r, b.X, b.Y, d.X, d.Y, thick, c);
    }
}
