using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vanguard.Game.Tuning;

/// <summary>Floats written as round-trip numbers that always show a decimal point.</summary>
internal sealed class TuningFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => TuningJson.ReadFloat(ref reader);

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteRawValue(TuningJson.FormatFloat(value), skipInputValidation: true);
}
