using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vanguard.Game.Tuning;

/// <summary>
/// The JSON form of tuning values: compact, public fields in declaration order, floats always with a decimal
/// point (0 is written 0.0) and read back to the same single-precision value, vectors as x, y, z and colours as r, g, b, a.
/// </summary>
public static class TuningJson
{
    public static JsonSerializerOptions Options { get; } = Create();

    /// <summary>The shortest text that reads back to <paramref name="value"/>, with ".0" added to whole numbers.</summary>
    public static string FormatFloat(float value)
    {
        // JSON has no NaN or infinity; guards upstream keep them out, this keeps the text valid regardless.
        if (!float.IsFinite(value))
        {
            return "0.0";
        }

        string s = value.ToString("R", CultureInfo.InvariantCulture);
        return s.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? s : s + ".0";
    }

    internal static float ReadFloat(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw new JsonException($"Expected a number, found {reader.TokenType}.");
        }

        float value = reader.GetSingle();
        if (!float.IsFinite(value))
        {
            throw new JsonException("A number is too large for a float.");
        }

        return value;
    }

    private static JsonSerializerOptions Create()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            NumberHandling = JsonNumberHandling.Strict,
        };
        o.Converters.Add(new TuningFloatConverter());
        o.Converters.Add(new TuningVector3Converter());
        o.Converters.Add(new TuningColorConverter());
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }
}
