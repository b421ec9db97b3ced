/*
 * Play starts the flash, creates the spark images and records each one's motion in _sparks; OnTick
 * then moves, shrinks and fades them until their lifetime ends. The flash runs on its own tween,
 * outside that list. A second Play during a burst restarts the flash and adds its sparks to those
 * still flying. Disabling the component destroys the remaining sparks.
 */
using System.Numerics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Economy;

/// <summary>
/// The moment a purchase or an unlock lands on a card: a white flash over it, sparks flying out from its centre
/// and a sound. Lives on an element of the card; the sparks are drawn as its children.
/// </summary>
public sealed class UpgradeBurst : Component
{
    private readonly List<Spark> _sparks = new();

    /// <summary>Flashed to <see cref="flashAlpha"/> and faded out; optional.</summary>
    public Image? flash;

    public float flashAlpha = 0.75f;

    public float flashTime = 0.35f;

    public Color sparkColor = Color.FromHex("#FFD95A");

    public int sparkCount = 14;

    /// <summary>Canvas units per second at launch.</summary>
    public Vector2 sparkSpeed = new(260f, 520f);

    public float sparkLifetime = 0.55f;

    /// <summary>The sound played with the burst; none when empty.</summary>
    public string? sound;

    /// <summary>
    /// Follows the sparks only; the flash and the sound do not count.
    /// </summary>
    public bool IsPlaying => _sparks.Count > 0;

    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (flash != null)
        {
            flash.SceneObject.KillTweens();
            flash.Alpha = flashAlpha;
            flash.FadeTo(0f, flashTime).SetEase(Ease.OutQuad);
        }

        for (int i = 0; i < sparkCount; i++)
        {
            // Each spark gets an equal slice of the circle, shifted by at most 0.35 of a slice so
            // that neighbours never swap places. With 14 sparks a slice is about 25.7 degrees and
            // the shift at most 9.
            float angle = (i + Engine.Random.Range(-0.35f, 0.35f)) / sparkCount * MathF.Tau;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float size = Engine.Random.Range(10f, 20f);
            Image image = UiFactory.CreateImage(Transform, "Spark", sparkColor, Sprite.Icon(SpriteShape.IconStar));
            // Keeps the sparks from catching presses meant for the card beneath them.
            image.RaycastTarget = false;
            image.AsRect().Place(new Vector2(0.5f), dir * 30f, new Vector2(size, size));
            // Starts from the same offset the image was placed at, so the first tick continues
            // without a jump.
            _sparks.Add(new Spark(image, dir * 30f, dir * Engine.Random.Range(sparkSpeed.X, sparkSpeed.Y), Engine.Random.Range(-360f, 360f)));
        }

        if (!string.IsNullOrEmpty(sound))
        {
            Engine.Services.Sound.Play(sound);
        }
    }

    protected override void OnTick()
    {
        // Unscaled time keeps the burst moving while the game's time scale is 0.
        float dt = Time.UnscaledDeltaTime;
        // Runs backwards so that RemoveAt shifts only entries already handled.
        for (int i = _sparks.Count - 1; i >= 0; i--)
        {
            Spark s = _sparks[i];
            s.Age += dt;
            // An image may have been destroyed elsewhere; its entry is then dropped without being
            // touched.
            if (s.Age >= sparkLifetime || !s.Image.IsAlive)
            {
                if (s.Image.IsAlive)
                {
                    Engine.Destroy(s.Image.SceneObject);
                }

                _sparks.RemoveAt(i);
                continue;
            }

            // Drag proportional to the time step: at 0.02 seconds a spark keeps 93% of its speed.
            s.Velocity *= 1f - 3.5f * dt;
            s.Position += s.Velocity * dt;
            s.Angle += s.Spin * dt;
            RectTransform rt = s.Image.AsRect();
            rt.AnchoredPosition = s.Position;
            rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s.Angle * MathF.PI / 180f);
            // Stays below 1, as expired sparks were removed above. Halfway, at 0.5, the scale is
            // 0.7 and the alpha 0.75.
            float k = s.Age / sparkLifetime;
            rt.LocalScale = new Vector3(1f - 0.6f * k);
            s.Image.Alpha = 1f - k * k;
        }
    }

    protected override void OnDisabled()
    {
        foreach (Spark s in _sparks)
        {
            if (s.Image.IsAlive)
            {
                Engine.Destroy(s.Image.SceneObject);
            }
        }

        _sparks.Clear();
    }

    private sealed class Spark(Image image, Vector2 position, Vector2 velocity, float spin)
    {
        public Image Image { get; } = image;

        public Vector2 Position { get; set; } = position;

        public Vector2 Velocity { get; set; } = velocity;

        public float Spin { get; } = spin;

        public float Angle { get; set; }

        public float Age { get; set; }
    }
}
