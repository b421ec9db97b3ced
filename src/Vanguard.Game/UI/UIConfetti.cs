/*
 * Runs a small particle simulation out of interface images. Play creates the images and adds one
 * record per image to a shared list, OnTick moves, spins, fades and finally removes them, and Stop
 * destroys whatever is left. The list is the only state: IsPlaying turns false by itself once the
 * last piece has expired, and a second Play adds to the pieces already flying.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.UI;

/// <summary>
/// Confetti over the whole interface: coloured scraps burst up from the bottom edge, tumble and fall.
/// Lives on a full-screen element; <see cref="Play"/> throws a burst, <see cref="Stop"/> clears the screen.
/// </summary>
public sealed class UIConfetti : Component
{
    private static readonly Color[] Colors =
    {
        Color.FromHex("#FFC53D"), Color.FromHex("#3D8BFF"), Color.FromHex("#E5484D"),
        Color.FromHex("#3CC46B"), Color.FromHex("#B07CFF"), Color.FromHex("#F7F9FC"),
    };

    private readonly List<Piece> _pieces = new();

    public int pieceCount = 90;

    public float gravity = 900f;

    public float lifetime = 3.2f;

    public bool IsPlaying => _pieces.Count > 0;

    public void Play()
    {
        var area = (RectTransform)Transform;
        Vector2 size = area.Size;
        for (int i = 0; i < pieceCount; i++)
        {
            Color color = Engine.Random.Pick<Color>(Colors);
            Image image = UiFactory.CreateImage(Transform, "Confetti", color, Sprite.Rounded(2f));
            image.RaycastTarget = false;
            // Even pieces start at the left edge and fly right, odd ones the reverse: 1 gives x =
            // 0, -1 gives x = size.X.
            float fromLeft = i % 2 == 0 ? 1f : -1f;
            var start = new Vector2(size.X * (0.5f - 0.5f * fromLeft), 0f);
            image.AsRect().Place(Vector2.Zero, start, new Vector2(Engine.Random.Range(10f, 18f), Engine.Random.Range(6f, 10f)), new Vector2(0.5f));
            _pieces.Add(new Piece
            {
                Image = image,
                Position = start,
                Velocity = new Vector2(fromLeft * Engine.Random.Range(150f, 650f), Engine.Random.Range(700f, 1150f)),
                Spin = Engine.Random.Range(-540f, 540f),
                Age = 0f,
            });
        }
    }

    public void Stop()
    {
        foreach (Piece p in _pieces)
        {
            Engine.Destroy(p.Image.SceneObject);
        }

        _pieces.Clear();
    }

    protected override void OnTick()
    {
        // Unscaled time keeps the confetti moving whatever the game's time scale is.
        float dt = Time.UnscaledDeltaTime;
        // Runs backwards because RemoveAt shifts later pieces down, and those have already been
        // handled.
        for (int i = _pieces.Count - 1; i >= 0; i--)
        {
            Piece p = _pieces[i];
            p.Age += dt;
            // Only sideways speed is damped, by 0.9 of itself per second: a step of 0.1 s keeps
            // 91% of it.
            p.Velocity = new Vector2(p.Velocity.X * (1f - 0.9f * dt), p.Velocity.Y - gravity * dt);
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            RectTransform rt = p.Image.AsRect();
            rt.AnchoredPosition = p.Position;
            rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.Angle * MathF.PI / 180f);
            // Opaque until the last half second: with a lifetime of 3.2, age 2.95 gives alpha 0.5.
            float fade = Math.Clamp((lifetime - p.Age) / 0.5f, 0f, 1f);
            p.Image.Color = p.Image.Color.WithAlpha(fade);
            if (p.Age >= lifetime || !p.Image.IsAlive)
            {
                Engine.Destroy(p.Image.SceneObject);
                _pieces.RemoveAt(i);
            }
        }
    }

    private sealed class Piece
    {
        public Image Image = null!;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Spin;
        public float Angle;
        public float Age;
    }
}
