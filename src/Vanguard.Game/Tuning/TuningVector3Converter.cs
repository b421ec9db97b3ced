/*
 * Reads and writes a Vector3 as a JSON object, member by member, with TuningJson parsing and
 * formatting the numbers and registering this converter in its options.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vanguard.Game.Tuning;

/// <summary>Vectors as {"x":…,"y":…,"z":…}; a missing member reads as 0.</summary>
internal sealed class TuningVector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("Expected a vector object.");
        }

        Vector3 v = Vector3.Zero;
        // Members may come in any order: {"z":2.0,"x":1.0} gives (1, 0, 2). The loop stops on the
        // closing brace, where the serializer expects a converter to leave the reader.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string? name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case "x": v.X = TuningJson.ReadFloat(ref reader); break;
                case "y": v.Y = TuningJson.ReadFloat(ref reader); break;
                case "z": v.Z = TuningJson.ReadFloat(ref reader); break;
                // Skip moves to the end of an unknown value, so braces nested inside it cannot end
                // the loop early.
                default: reader.Skip(); break;
            }
        }

        return v;
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("x");
        // Raw output preserves FormatFloat's text, such as 0.0 for zero; its result is already a
        // valid JSON number, so validation is skipped.
        writer.WriteRawValue(TuningJson.FormatFloat(value.X), skipInputValidation: true);
        writer.WritePropertyName("y");
        writer.WriteRawValue(TuningJson.FormatFloat(value.Y), skipInputValidation: true);
        writer.WritePropertyName("z");
        writer.WriteRawValue(TuningJson.FormatFloat(value.Z), skipInputValidation: true);
        writer.WriteEndObject();
    }
}
