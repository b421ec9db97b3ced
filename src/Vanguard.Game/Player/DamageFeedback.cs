using System.Globalization;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Routines;
using Vanguard.Engine.Scene;
using Vanguard.Engine.UI;

namespace Vanguard.Game.Player;

/// <summary>A floating damage number: rises, fades and destroys itself after about 0.1 s + <see cref="fadeTime"/>.</summary>
public sealed class DamageFeedback : Component
{
    /// <summary>Seconds the number stays opaque before it fades.</summary>
    public const float HoldTime = 0.1f;

    /// <summary>How far it rises, in world units.</summary>
    public const float RiseHeight = 2f;

    public Text? damageText;
    public float fadeTime = 0.5f;

    /// <summary>"-" and the damage in the general number format.</summary>
    public static string FormatDamage(float damage) => "-" + damage.ToString(CultureInfo.InvariantCulture);

    public void Setup(float text)
    {
        if (damageText != null)
        {
            damageText.Value = FormatDamage(text);
        }

        Engine.Tweens.MoveLocalAxisTo(Transform, Axis.Y, Transform.LocalPosition.Y + RiseHeight, fadeTime);
        Engine.Routines.Start(FadeAndVanish(), RoutineSegment.Frame, owner: this);
    }

    private IEnumerator<RoutineStep> FadeAndVanish()
    {
        yield return RoutineStep.Seconds(HoldTime);
        if (damageText == null)
        {
            Engine.Destroy(SceneObject);
            yield break;
        }

        Engine.Tweens.FadeTo(damageText, 0f, fadeTime).OnComplete(() => Engine.Destroy(SceneObject));
    }
}
