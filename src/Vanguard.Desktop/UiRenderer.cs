/*
 * Walks the engine's canvases each frame and turns their images and text into raylib calls.
 * DrawWorld and DrawScreen each work out a matrix from canvas space to pixels and hand it to
 * DrawCanvas, which sets the clip for each graphic and passes it to DrawImage or DrawText.
 * Canvases that face by their transform take a detour: RenderToTexture draws them into a cached
 * texture, and DrawQuad then places that texture in the 3D scene. Two things outlive a call:
 * _targets, which owns the GPU textures until DropStaleTargets or Dispose frees them, and
 * _scissor, which mirrors the clip now open in raylib. DrawWorld opens its own 3D mode, so it must
 * be called outside one.
 */
using System.Numerics;
using Raylib_cs;
using Vanguard.Engine.UI;
using EngineColor = Vanguard.Engine.Rendering.Color;
using Image = Vanguard.Engine.UI.Image;
using RlColor = Raylib_cs.Color;
using Text = Vanguard.Engine.UI.Text;

namespace Vanguard.Desktop;

/// <summary>
/// Draws the UI canvases: world canvases into the 3D scene (billboards projected to the screen, canvases
/// turned by their transform as textured quads), then screen canvases over everything.
/// </summary>
/// <remarks>
/// Each graphic is drawn through one 2D matrix from its local space to window pixels (y down), so scale,
/// rotation and the canvas's fit to the window all come from the layout. Text uses the large mipmapped font
/// at the final pixel size, so it stays crisp at every window size.
/// </remarks>
internal sealed partial class UiRenderer : IDisposable
{
    /// <summary>
    /// Primitive modes for Rlgl.Begin: Quads reads the vertices in fours, Triangles in threes.
    /// </summary>
    private const int Quads = 7;
    private const int Triangles = 4;

    private readonly FontLibrary _fonts;
    /// <summary>
    /// One texture for each canvas drawn through RenderToTexture. This class owns them, so an entry
    /// must be unloaded before it is removed or replaced.
    /// </summary>
    private readonly Dictionary<Canvas, RenderTexture2D> _targets = new();
    /// <summary>
    /// Scratch list of canvases whose texture is to go, so that _targets is not changed while its
    /// keys are being enumerated. It is kept between frames to avoid allocating, as is _byDepth.
    /// </summary>
    private readonly List<Canvas> _stale = new();
    private readonly List<(float Distance, Canvas Canvas)> _byDepth = new();
    /// <summary>
    /// Scratch corners for polygon icons; it must hold at least the ten points of the star.
    /// </summary>
    private readonly Vector2[] _poly = new Vector2[12];
    /// <summary>
    /// The clip rectangle now open in raylib, in target pixels, or null when none is. Only SetClip
    /// may change it, or it would no longer match raylib's state.
    /// </summary>
    private Rect? _scissor;

    /// <summary>
    /// Also gives the engine a text measurer built on the same fonts, so that layout measures text
    /// with the fonts it is drawn in.
    /// </summary>
    public UiRenderer(FontLibrary fonts, Vanguard.Engine.Engine engine)
    {
        _fonts = fonts;
        engine.UI.TextMeasurer = new RaylibTextMeasurer(fonts);
    }

    /// <summary>World canvases, after the 3D scene has been drawn with <paramref name="scene"/>'s camera.</summary>
    public void DrawWorld(Vanguard.Engine.Engine engine, SceneRenderer scene)
    {
        IReadOnlyList<Canvas> canvases = engine.UI.WorldCanvases;
        if (!scene.HasCamera || canvases.Count == 0)
        {
            return;
        }

        Camera3D cam = scene.LastCamera;

        // Far to near: billboards are painted over the scene without a depth test, so a nearer bar must come last.
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        _byDepth.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            // The squared distance sorts the same as the real one and saves a square root. The
            // position is converted first so that it is in the same space as the camera.
            _byDepth.Add((Vector3.DistanceSquared(RaylibConvert.Point(canvas.Transform.DrawnPosition), cam.Position), canvas));
        }

        // Comparing b with a sorts in descending order. The sort is not stable, so canvases at
        // equal distance may come in either order.
        _byDepth.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        bool anyFlat = false;
        foreach ((_, Canvas canvas) in _byDepth)
        {
            if (canvas.Facing == WorldCanvasFacing.Transform)
            {
                // All textures are filled before the 3D pass begins, because texture mode switches
                // the framebuffer and the projection and would disturb a 3D mode already open.
                RenderToTexture(canvas);
                anyFlat = true;
            }
        }

        if (anyFlat)
        {
            Raylib.BeginMode3D(cam);
            // Lets a canvas be seen from behind as well, whichever way its quad is wound.
            Rlgl.DisableBackfaceCulling();
            foreach ((_, Canvas canvas) in _byDepth)
            {
                if (canvas.Facing == WorldCanvasFacing.Transform && _targets.TryGetValue(canvas, out RenderTexture2D rt))
                {
                    DrawQuad(canvas, rt);
                }
            }

            // rlgl collects vertices and draws them later. The quads must be flushed while culling
            // is still off, or they would be drawn with it on and lose their back sides.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
        }

        // The camera's viewing direction and its right-hand side: the first finds points behind
        // the camera, the second measures how large a billboard appears.
        Vector3 forward = Vector3.Normalize(cam.Target - cam.Position);
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, cam.Up));
        foreach ((_, Canvas canvas) in _byDepth)
        {
            if (canvas.Facing != WorldCanvasFacing.Billboard)
            {
                continue;
            }

            Vector3 p = RaylibConvert.Point(canvas.Transform.DrawnPosition);
            // Skips canvases behind the camera or less than 0.05 in front of its plane, where the
            // projection mirrors the point or blows it up.
            if (Vector3.Dot(p - cam.Position, forward) <= 0.05f)
            {
                continue;
            }

            // The world length of one canvas unit. Only the X scale is read, so a billboard is
            // always scaled evenly.
            float unit = canvas.Transform.LossyScale.X;
            Vector2 at = Raylib.GetWorldToScreen(p, cam);
            // Projects a second point one canvas unit to the camera's right; its distance on
            // screen is the number of pixels per unit. If the points land on (400,300) and
            // (402,300), ppu is 2 and the local point (10,5) is drawn at (420,290), as the
            // negative y scale turns y up into y down.
            float ppu = Vector2.Distance(Raylib.GetWorldToScreen(p + right * unit, cam), at);
            DrawCanvas(canvas, Matrix3x2.CreateScale(ppu, -ppu) * Matrix3x2.CreateTranslation(at));
        }

        DropStaleTargets(canvases);
    }

    /// <summary>Screen canvases, lowest sort order first.</summary>
    public void DrawScreen(Vanguard.Engine.Engine engine)
    {
        // Turns y up into y down by mapping y to height - y: in a window 720 high, 100 becomes
        // 620. It comes after ToScreen in the product because row vectors apply the left matrix
        // first.
        float height = DesktopHost.ScreenSize().Y;
        var flip = new Matrix3x2(1f, 0f, 0f, -1f, 0f, height);
        IReadOnlyList<Canvas> canvases = engine.UI.ScreenCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            DrawCanvas(canvases[i], canvases[i].RectTransform.ToScreen * flip);
        }
    }

    /// <summary>
    /// Frees the textures on the GPU, which the garbage collector does not do, so it has to run
    /// while the raylib window is still open. Clearing the dictionary makes a second call harmless.
    /// </summary>
    public void Dispose()
    {
        foreach (RenderTexture2D rt in _targets.Values)
        {
            Raylib.UnloadRenderTexture(rt);
        }

        _targets.Clear();
    }

    /// <summary>
    /// Redraws the canvas into its texture on every call and reuses the texture as long as its size
    /// stays the same. It leaves raylib drawing to the window again.
    /// </summary>
    private void RenderToTexture(Canvas canvas)
    {
        Rect r = canvas.RectTransform.Rect;
        float ppu = MathF.Max(0.1f, canvas.WorldPixelsPerUnit);
        // Rounded up so that a partly covered last pixel still gets a column, and held between 1
        // and 4096. A canvas of 200 by 50 units at 2 pixels per unit needs 400 by 100.
        int w = Math.Clamp((int)MathF.Ceiling(r.Width * ppu), 1, 4096);
        int h = Math.Clamp((int)MathF.Ceiling(r.Height * ppu), 1, 4096);
        if (!_targets.TryGetValue(canvas, out RenderTexture2D rt) || rt.Texture.Width != w || rt.Texture.Height != h)
        {
            // After a failed lookup rt is the default value with Id 0, so only a texture of the
            // wrong size is unloaded here.
            if (rt.Id != 0)
            {
                Raylib.UnloadRenderTexture(rt);
            }

            rt = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            _targets[canvas] = rt;
        }

        Raylib.BeginTextureMode(rt);
        // Clears to transparent, so the 3D scene shows through wherever the canvas draws nothing,
        // and last frame's picture is gone.
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        // Canvas-local (y up, origin at the pivot) to texture pixels (y down, origin top left).
        var m = Matrix3x2.CreateTranslation(-r.X, -r.YMax) * Matrix3x2.CreateScale(ppu, -ppu);
        // With X = -100, YMax = 25 and ppu 2, the local point (-100,25) lands on pixel (0,0) and
        // (100,-25) on (400,100). DrawCanvas closes its clip before it returns, so no scissor is
        // left open when texture mode ends.
        DrawCanvas(canvas, m);
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Places the texture on the canvas's rectangle in the world. Must run inside 3D mode, after
    /// RenderToTexture has filled rt.
    /// </summary>
    private static void DrawQuad(Canvas canvas, RenderTexture2D rt)
    {
        Rect r = canvas.RectTransform.Rect;
        Matrix4x4 t = canvas.Transform.DrawnLocalToWorldMatrix;
        // The corners go to world space with the engine's matrix first and are converted to
        // raylib's space after that.
        Vector3 bl = RaylibConvert.Point(Vector3.Transform(new Vector3(r.X, r.Y, 0f), t));
        Vector3 br = RaylibConvert.Point(Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), t));
        Vector3 tr = RaylibConvert.Point(Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), t));
        Vector3 tl = RaylibConvert.Point(Vector3.Transform(new Vector3(r.X, r.YMax, 0f), t));
        Rlgl.SetTexture(rt.Texture.Id);
        Rlgl.Begin(Quads);
        // White leaves the texture's colours and alpha unchanged, as the vertex colour is
        // multiplied in.
        Rlgl.Color4ub(255, 255, 255, 255);
        // Render textures come out upside down: the texture's bottom row is the canvas's top.
        Rlgl.TexCoord2f(0f, 0f);
        // rlgl stores the current texture coordinate with each vertex, so every TexCoord2f has to
        // come before its Vertex3f.
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.End();
        // Goes back to rlgl's default texture, so that later shapes do not sample this canvas.
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Frees the textures of canvases that are no longer in the live list. Only membership counts:
    /// a canvas that is still listed keeps its texture whichever way it faces.
    /// </summary>
    private void DropStaleTargets(IReadOnlyList<Canvas> live)
    {
        if (_targets.Count == 0)
        {
            return;
        }

        _stale.Clear();
        foreach (Canvas c in _targets.Keys)
        {
            bool found = false;
            for (int i = 0; i < live.Count && !found; i++)
            {
                found = live[i] == c;
            }

            if (!found)
            {
                _stale.Add(c);
            }
        }

        foreach (Canvas c in _stale)
        {
            // Unloaded before removal, because the dictionary entry holds the handle that is
            // needed for it.
            Raylib.UnloadRenderTexture(_targets[c]);
            _targets.Remove(c);
        }
    }

    /// <summary>Draws one canvas's graphics; <paramref name="rootToPixels"/> maps canvas-root space to target pixels.</summary>
    private void DrawCanvas(Canvas canvas, Matrix3x2 rootToPixels)
    {
        IReadOnlyList<Graphic> items = canvas.Graphics;
        for (int i = 0; i < items.Count; i++)
        {
            Graphic g = items[i];
            // Checked on every draw, so a graphic that was disabled or whose object has died is
            // skipped even while it is still in the list.
            if (!g.IsActiveAndEnabled || !g.SceneObject.IsAlive)
            {
                continue;
            }

            // The clip is given in canvas space, so it goes through rootToPixels alone and not
            // through the graphic's own matrix. A rotated clip becomes its enclosing upright box,
            // as a scissor cannot turn.
            SetClip(g.HasClip ? PixelBounds(g.Clip, rootToPixels) : null);
            // Row vectors apply from left to right: graphic to canvas, then canvas to pixels.
            Matrix3x2 m = g.RectTransform.ToCanvas * rootToPixels;
            // Image and Text are the kinds drawn here; another kind of Graphic is passed over
            // without an error.
            switch (g)
            {
                case Image img:
                    DrawImage(img, m);
                    break;
                case Text text:
                    DrawText(text, m);
                    break;
            }
        }

        // Closes the last clip, which would otherwise cut whatever is drawn after this canvas.
        SetClip(null);
    }

    /// <summary>
    /// Opens, changes or closes the scissor. An unchanged clip returns at once, because every
    /// raylib scissor change flushes the batch, and neighbouring graphics often share a clip.
    /// </summary>
    private void SetClip(Rect? clip)
    {
        if (clip == _scissor)
        {
            return;
        }

        if (_scissor != null)
        {
            Raylib.EndScissorMode();
        }

        _scissor = clip;
        if (clip is Rect c)
        {
            // Raylib takes whole pixels: the corner is rounded down and the size up, so x 10.6
            // with width 20.2 becomes 10 and 21. An empty clip gives size 0 and hides everything,
            // unlike null, which means no clipping.
            Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), Math.Max(0, (int)MathF.Ceiling(c.Width)), Math.Max(0, (int)MathF.Ceiling(c.Height)));
        }
    }

    /// <summary>
    /// The upright box around all four transformed corners. Two would not do: the y flip swaps top
    /// and bottom, and under rotation each corner can be an extreme.
    /// </summary>
    private static Rect PixelBounds(Rect r, Matrix3x2 m) => Rect.Bounds(
        Vector2.Transform(r.Min, m),
        Vector2.Transform(r.Max, m),
        Vector2.Transform(new Vector2(r.X, r.YMax), m),
        Vector2.Transform(new Vector2(r.XMax, r.Y), m));

    /// <summary>
    /// True for matrices that only scale, flip and move. A quarter turn counts as not aligned,
    /// since it puts its scale into M12 and M21.
    /// </summary>
    private static bool IsAxisAligned(Matrix3x2 m) => MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;

    /// <summary>
    /// Pixels per local unit as one number, for lengths such as corner radii and font sizes. The
    /// determinant is the area factor, so an uneven scale of 4 by 1 gives 2. The y flip makes it
    /// negative, hence the Abs.
    /// </summary>
    private static float ScaleOf(Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.GetDeterminant()));

    private static RlColor Rl(EngineColor c) => RaylibConvert.Color(c);

    // ---------------- images ----------------

    private void DrawImage(Image img, Matrix3x2 m)
    {
        EngineColor color = img.DrawColor;
        Rect r = img.RectTransform.Rect;
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        Sprite sprite = img.Sprite;
        // An image without a fill method counts as full, whatever its FillAmount says.
        float fill = img.FillMethod == FillMethod.None ? 1f : img.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        // Straight fills cut the rectangle; the radial fill sweeps round shapes.
        if (img.FillMethod == FillMethod.Horizontal)
        {
            // Everything below works on the cut rectangle, so a rounded bar keeps its round ends
            // as it shrinks. At fill 0.25 a width of 100 becomes 25, starting at X or, when filled
            // from the end, at X + 75.
            r = img.FillFromEnd ? r with { X = r.XMax - r.Width * fill, Width = r.Width * fill } : r with { Width = r.Width * fill };
        }
        else if (img.FillMethod == FillMethod.Vertical)
        {
            // Local y points up, so the fill grows from the bottom, or from the top when
            // FillFromEnd is set.
            r = img.FillFromEnd ? r with { Y = r.YMax - r.Height * fill, Height = r.Height * fill } : r with { Height = r.Height * fill };
        }

        float scale = ScaleOf(m);
        Rect px = PixelBounds(r, m);
        bool aligned = IsAxisAligned(m);
        var rec = new Rectangle(px.X, px.Y, px.Width, px.Height);
        RlColor c = Rl(color);
        float outline = img.OutlineWidth * scale;
        // The outline has its own colour but is multiplied by DrawAlpha, so it fades together with
        // the image.
        RlColor oc = Rl(img.OutlineColor * new EngineColor(1f, 1f, 1f, img.DrawAlpha));
        // Only Circle and Ring read this; other shapes are drawn whole under a radial fill.
        float radial = img.FillMethod == FillMethod.Radial ? fill : 1f;

        switch (sprite.Shape)
        {
            case SpriteShape.Rectangle:
                if (color.A > 0f)
                {
                    if (aligned)
                    {
                        Raylib.DrawRectangleRec(rec, c);
                    }
                    else
                    {
                        // Under rotation rec is only the enclosing box, so the real corners are
                        // transformed instead.
                        Quad(m, r, c);
                    }
                }

                if (outline > 0f && aligned)
                {
                    Raylib.DrawRectangleLinesEx(rec, outline, oc);
                }

                break;
            case SpriteShape.RoundedRectangle:
            {
                float corner = sprite.CornerRadius * scale;
                float roundness = Roundness(corner, rec);
                if (color.A > 0f)
                {
                    if (aligned)
                    {
                        Raylib.DrawRectangleRounded(rec, roundness, CornerSegments(corner, rec), c);
                    }
                    else
                    {
                        // A rotated box is drawn with square corners, as raylib's rounded
                        // rectangle takes no angle.
                        Quad(m, r, c);
                    }
                }

                if (outline > 0f && aligned)
                {
                    // The box shrinks by half the outline on each side and the corner radius by
                    // the same half, which keeps the two curves concentric. An outline of 4 on a
                    // 100 by 40 box with corner 10 gives 96 by 36 with corner 8.
                    var inner = new Rectangle(rec.X + outline * 0.5f, rec.Y + outline * 0.5f, rec.Width - outline, rec.Height - outline);
                    float innerCorner = corner - (outline * 0.5f);
                    Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(innerCorner, inner), CornerSegments(innerCorner, inner), outline, oc);
                }

                break;
            }

            case SpriteShape.Shadow:
                // Passes the engine colour and not c, because DrawShadow divides the alpha among
                // its layers before converting.
                DrawShadow(rec, sprite, scale, color);
                break;
            case SpriteShape.Circle:
            {
                Vector2 center = Vector2.Transform(r.Center, m);
                float radius = MathF.Min(px.Width, px.Height) * 0.5f;
                if (color.A > 0f)
                {
                    if (radial < 1f)
                    {
                        Sweep(center, 0f, radius, radial, img.FillClockwise, c);
                    }
                    else
                    {
                        Raylib.DrawCircleV(center, radius, c);
                    }
                }

                if (outline > 0f)
                {
                    // Drawn inwards from the edge and always as a full circle, so a partly filled
                    // disc still shows its whole outline.
                    Raylib.DrawRing(center, radius - outline, radius, 0f, 360f, 48, oc);
                }

                break;
            }

            case SpriteShape.Ring:
            {
                Vector2 center = Vector2.Transform(r.Center, m);
                float radius = MathF.Min(px.Width, px.Height) * 0.5f;
                // A sprite without a thickness gets 4 units, and the ring is never thinner than 1
                // pixel. A thickness beyond the radius makes the inner radius 0, for which Sweep
                // draws a disc.
                float thick = MathF.Max(1f, (sprite.Thickness > 0f ? sprite.Thickness : 4f) * scale);
                Sweep(center, MathF.Max(0f, radius - thick), radius, radial, img.FillClockwise, c);
                break;
            }

            case SpriteShape.SaturationValueField:
            {
                int x = (int)rec.X, y = (int)rec.Y, w = (int)rec.Width, h = (int)rec.Height;
                byte a = c.A;
                // Two layers, and their order matters: white to the image's colour from left to
                // right gives saturation, then transparent to black from top to bottom laid over
                // it gives value.
                Raylib.DrawRectangleGradientH(x, y, w, h, new RlColor((byte)255, (byte)255, (byte)255, a), c);
                Raylib.DrawRectangleGradientV(x, y, w, h, new RlColor((byte)0, (byte)0, (byte)0, (byte)0), new RlColor((byte)0, (byte)0, (byte)0, a));
                break;
            }

            case SpriteShape.HueBar:
            {
                // Hue 0 at the bottom, 360 at the top, in six bands.
                for (int i = 0; i < 6; i++)
                {
                    // Band 0 is the lowest. In a bar 60 high it covers 50 to 60 and runs from hue
                    // 0 at its bottom to 60 at its top. Between multiples of 60 only one RGB
                    // channel changes, and evenly, so a two-colour gradient is exact.
                    float y0 = rec.Y + rec.Height * (5 - i) / 6f;
                    float y1 = rec.Y + rec.Height * (6 - i) / 6f;
                    RlColor top = Rl(ColorPicker.FromHsv((i + 1) * 60f, 1f, 1f, color.A));
                    RlColor bottom = Rl(ColorPicker.FromHsv(i * 60f, 1f, 1f, color.A));
                    // The extra pixel reaches into the band below, so rounding to whole pixels
                    // leaves no gap between bands.
                    Raylib.DrawRectangleGradientV((int)rec.X, (int)MathF.Floor(y0), (int)rec.Width, (int)MathF.Ceiling(y1 - y0) + 1, top, bottom);
                }

                break;
            }

            case SpriteShape.AlphaBar:
            {
                // Two rows of checks fill the height, with cells of at least 4 pixels. They are
                // drawn first so that the gradient can blend over them.
                float cell = MathF.Max(4f, rec.Height / 2f);
                byte a = (byte)(255 * img.DrawAlpha);
                for (float cx = 0; cx < rec.Width; cx += cell)
                {
                    for (int row = 0; row < 2; row++)
                    {
                        bool dark = ((int)(cx / cell) + row) % 2 == 0;
                        byte v = dark ? (byte)150 : (byte)220;
                        // Cells are cut at the right and bottom edges, so the pattern does not
                        // spill out when the width is not a multiple of the cell.
                        Raylib.DrawRectangleRec(new Rectangle(rec.X + cx, rec.Y + row * cell, MathF.Min(cell, rec.Width - cx), MathF.Min(cell, rec.Height - row * cell)), new RlColor(v, v, v, a));
                    }
                }

                // Starts from the image's plain colour with its alpha replaced, so the bar always
                // shows the whole range; only DrawAlpha still fades it.
                EngineColor opaque = img.Color with { A = 1f };
                Raylib.DrawRectangleGradientH((int)rec.X, (int)rec.Y, (int)rec.Width, (int)rec.Height, Rl(opaque with { A = 0f }), Rl(opaque with { A = img.DrawAlpha }));
                break;
            }

            case SpriteShape.Glow:
                // Takes the matrix and the local rectangle instead of rec, so the glow turns with
                // the image.
                DrawGlow(m, r, c);
                break;
            default:
                DrawShape(sprite.Shape, m, r, scale, c);
                break;
        }
    }

    // ---------------- text ----------------

    private void DrawText(Text text, Matrix3x2 m)
    {
        EngineColor color = text.DrawColor;
        IReadOnlyList<TextLine> lines = text.Lines;
        InputField? field = text.EditedBy;
        bool editing = field != null && field.IsFocused && field.IsAlive;
        // A focused field goes on even without text or with invisible text, because its caret must
        // still be drawn.
        if ((color.A <= 0f || lines.Count == 0) && !editing)
        {
            return;
        }

        float scale = ScaleOf(m);
        float size = text.DrawFontSize * scale;
        float lineHeight = text.DrawLineHeight * scale;
        float spacing = _fonts.Spacing(size);
        bool aligned = IsAxisAligned(m);
        // The x axis lands on the direction (M11, M12), so Atan2 gives its angle in degrees,
        // clockwise as y points down. M11 = 0 with M12 = 1 gives 90.
        float rotation = aligned ? 0f : MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        Rect rect = text.RectTransform.Rect;

        // Drawn before the text so that the glyphs stay readable on top. It covers the first line
        // only.
        if (editing && field!.HasSelection && lines.Count > 0)
        {
            (float from, float to) = field.SelectionX;
            Vector2 o = text.LineOrigin(0);
            float lh = text.DrawLineHeight;
            // LineOrigin is the top of the line and local y points up, so the box starts one line
            // height below it.
            Rect sel = new(from, o.Y - lh, to - from, lh);
            Rect px = PixelBounds(sel, m);
            Raylib.DrawRectangleRec(new Rectangle(px.X, px.Y, px.Width, px.Height), Rl(field.SelectionColor));
        }

        RlColor c = Rl(color);
        // Black at 45 percent of the text's alpha, so the shadow fades out with the text.
        RlColor shadow = Rl(new EngineColor(0f, 0f, 0f, color.A * 0.45f));
        for (int i = 0; i < lines.Count; i++)
        {
            TextLine line = lines[i];
            if (line.Content.Length == 0)
            {
                continue;
            }

            // The line box is taller than the glyph box: centre the glyphs in it.
            Vector2 at = Vector2.Transform(text.LineOrigin(i), m) + new Vector2(0f, (lineHeight - size) * 0.5f);
            if (text.ShadowOffset > 0f)
            {
                // Added in pixels after the transform, so the shadow falls straight down on screen
                // even when the text is rotated.
                Vector2 off = new(0f, text.ShadowOffset * scale);
                Raylib.DrawTextPro(_fonts.Font, line.Content, at + off, Vector2.Zero, rotation, size, spacing, shadow);
            }

            if (aligned)
            {
                Raylib.DrawTextEx(_fonts.Font, line.Content, at, size, spacing, c);
            }
            else
            {
                Raylib.DrawTextPro(_fonts.Font, line.Content, at, Vector2.Zero, rotation, size, spacing, c);
            }
        }

        // Drawn last so that the caret stays above the glyphs. CaretVisible turns it on and off
        // while the field is being edited.
        if (editing && field!.CaretVisible)
        {
            float x = field.CaretX;
            // The middle of the first line, or of the whole rectangle while the field is empty and
            // has no line to measure from.
            float cy = lines.Count > 0 ? text.LineOrigin(0).Y - text.DrawLineHeight * 0.5f : rect.Center.Y;
            // Half the caret's height: it is 1.1 times the font size in total, so 22 units for
            // size 20.
            float half = text.DrawFontSize * 0.55f;
            Vector2 a = Vector2.Transform(new Vector2(x, cy - half), m);
            Vector2 b = Vector2.Transform(new Vector2(x, cy + half), m);
            // Two units wide, but at least 1.5 pixels so that it does not vanish on a small
            // canvas. Both ends went through the matrix, so the caret leans with rotated text.
            Raylib.DrawLineEx(a, b, MathF.Max(1.5f, 2f * scale), Rl(field.CaretColor));
        }
    }
}
