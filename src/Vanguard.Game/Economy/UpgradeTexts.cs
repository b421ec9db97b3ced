using System.Globalization;
using Vanguard.Engine.Rendering;

namespace Vanguard.Game.Economy;

/// <summary>The number texts and colours the upgrade panel and cards share.</summary>
public static class UpgradeTexts
{
    /// <summary>A stat that does not change for the better, or anything of a locked weapon.</summary>
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public static readonly Color Green = new(0f, 1f, 0f, 1f);

    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>What the cost text shows at the maximum level.</summary>
    public const string NoCost = "-";

    /// <summary>
    /// A gain or loss in brackets: "(+5)", "(+0.3)", "(-2)". Whole differences show no decimals, others one.
    /// </summary>
    /// <remarks>
    /// Stats are floats, so 4.2 - 3.2 comes out as 1.0000002; the difference is rounded to four places first so
    /// that such noise reads as the whole number it is.
    /// </remarks>
    public static string Diff(float d)
    {
        float r = MathF.Round(d, 4);
        string format = r == MathF.Truncate(r) ? "0" : "0.0";
        return "(" + (r >= 0f ? "+" : "") + r.ToString(format, CultureInfo.InvariantCulture) + ")";
    }

    /// <summary>Weapon stats and costs: the general format of the player's culture.</summary>
    public static string Local(float value) => value.ToString(CultureInfo.CurrentCulture);

    /// <summary>Player stats: the general format, invariant.</summary>
    public static string Invariant(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Level(int level) => level.ToString(CultureInfo.InvariantCulture);
}
