using System.Globalization;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;
using Vanguard.Engine.Tweens;
using Vanguard.Engine.UI;
using Vanguard.Game.Core;

namespace Vanguard.Game.Player;

/// <summary>
/// A floating damage number: rises, fades and goes after about 0.1 s + <see cref="fadeTime"/>. A number taken
/// from the <see cref="PoolManager"/> goes back to it; any other destroys itself.
/// </summary>
public sealed class DamageFeedback : Component
{
    /// <summary>Seconds the number stays opaque before it fades.</summary>
    public const float HoldTime = 0.1f;

    /// <summary>How far it rises, in world units.</summary>
    public const float RiseHeight = 2f;

    private const int FormattedCacheSize = 256;

    public Text? damageText;
    public float fadeTime = 0.5f;

    // A fight deals the same few damage values over and over: their texts are made once, for every number (a
    // cache per number made each pooled number that met a value for the first time build its text again). The
    // text of a value never changes, so one bounded table serves every engine.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, string> Formatted = new();
    private Action? vanish;
    private Color opaque;
    private bool colourKnown;

    /// <summary>"-" and the damage in the general number format.</summary>
    public static string FormatDamage(float damage) => "-" + damage.ToString(CultureInfo.InvariantCulture);

    public void Setup(float text)
    {
        if (damageText != null)
        {
            if (!colourKnown)
            {
                opaque = damageText.Color;
                colourKnown = true;
            }

            Engine.Tweens.Kill(damageText);
            damageText.Color = opaque;
            damageText.Value = Format(text);
        }

        Engine.Tweens.Kill(Transform);
        Engine.Tweens.MoveLocalAxisTo(Transform, Axis.Y, Transform.LocalPosition.Y + RiseHeight, fadeTime);
        vanish ??= Vanish;
        if (damageText == null)
        {
            Singleton<UpdateService>.Current?.ExecuteActionAfterSeconds(HoldTime, vanish);
            return;
        }

        Engine.Tweens.FadeTo(damageText, 0f, fadeTime).SetDelay(HoldTime).OnComplete(vanish);
    }

    private static string Format(float damage)
    {
        if (Formatted.TryGetValue(damage, out string? text))
        {
            return text;
        }

        text = FormatDamage(damage);
        if (Formatted.Count < FormattedCacheSize)
        {
            Formatted.TryAdd(damage, text);
        }

        return text;
    }

    private void Vanish()
    {
        if (!IsAlive)
        {
            return;
        }

        if (GetComponent<PoolMember>() != null && Singleton<PoolManager>.Current is { } pools)
        {
            pools.Dispose(this);
        }
        else
        {
            Engine.Destroy(SceneObject);
        }
    }
}
