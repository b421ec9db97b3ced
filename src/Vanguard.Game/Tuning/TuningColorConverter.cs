/*
 * Reads and writes a colour as a JSON object, leaving number parsing and formatting to TuningJson,
 * which also registers this converter in its shared options.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Vanguard.Engine.Rendering;

namespace Vanguard.Game.Tuning;

/// <summary>Colours as {"r":…,"g":…,"b":…,"a":…}; missing colour members read as 0, a missing alpha as 1.</summary>
internal sealed class TuningColorConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("Expected a colour object.");
        }

        float r = 0f, g = 0f, b = 0f, a = 1f;
        // Each pass starts on a member name and must end on the last token of its value, so that
        // the next Read lands on a name or the closing brace. A repeated member overwrites the
        // earlier one.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string? name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case "r": r = TuningJson.ReadFloat(ref reader); break;
                case "g": g = TuningJson.ReadFloat(ref reader); break;
                case "b": b = TuningJson.ReadFloat(ref reader); break;
                case "a": a = TuningJson.ReadFloat(ref reader); break;
                // Names are case-sensitive, so "R" lands here too; Skip also passes over a whole
                // nested object or array.
                default: reader.Skip(); break;
            }
        }

        return new Color(r, g, b, a);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        Member(writer, "r", value.R);
        Member(writer, "g", value.G);
        Member(writer, "b", value.B);
        Member(writer, "a", value.A);
        writer.WriteEndObject();
    }

    private static void Member(Utf8JsonWriter writer, string name, float value)
    {
        writer.WritePropertyName(name);
        // Written raw to keep the decimal point: 1 comes out as 1.0, where WriteNumberValue would
        // give 1.
        writer.WriteRawValue(TuningJson.FormatFloat(value), skipInputValidation: true);
    }
}
