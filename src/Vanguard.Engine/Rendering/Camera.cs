using Vanguard.Engine.Scene;

namespace Vanguard.Engine.Rendering;

/// <summary>A perspective camera looking along its object's +Z. The enabled camera with the highest depth draws the scene.</summary>
public sealed class Camera : Component
{
    private float _depth;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    /// <summary>Of the enabled cameras, the one with the highest depth is the main camera.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth != value)
            {
                _depth = value;
                SceneObject.Engine?.CameraDepthChanged();
            }
        }
    }

    public Color BackgroundColor { get; set; } = new(0.53f, 0.70f, 0.86f);

    /// <summary>The view's shake; the desktop feeds it from haptics, game code from explosions.</summary>
    public CameraShake Shake { get; } = new();

    /// <summary>The camera that draws (see <see cref="Engine.MainCamera"/>). Allocates nothing.</summary>
    public static Camera? FindMain(Engine engine) => engine.MainCamera;

    protected internal override void OnEnabled() => Engine.CameraEnabled(this);

    /// <summary>The shake decays in the engine's late phase, on unscaled time, so headless and windowed runs agree.</summary>
    protected internal override void OnLateTick() => Shake.Update(Time.UnscaledDeltaTime);

    protected internal override void OnDisabled() => Engine.CameraDisabled(this);
}
