using System.Numerics;
using Vanguard.Engine.Scene;
using Vanguard.Game.Core;

namespace Vanguard.Game.Player;

// Stand-in until the player branch brings the real joystick.
public sealed class CustomJoystick : Component
{
    public float radius = 150f;
    public Vector3 tapPos;
    public Vector3 dragPos;

    public static CustomJoystick Instance => Singleton<CustomJoystick>.Instance;

    /// <summary>The finger's offset over <see cref="radius"/> as (x, 0, y), normalised only when longer than 1.</summary>
    public Vector3 Direction
    {
        get
        {
            var v = new Vector3((dragPos.X - tapPos.X) / radius, 0f, (dragPos.Y - tapPos.Y) / radius);
            return v.Length() > 1f ? Vector3.Normalize(v) : v;
        }
    }

    protected override void OnCreated() => Singleton<CustomJoystick>.Set(this);

    protected override void OnDestroyed() => Singleton<CustomJoystick>.Clear(this);
}
