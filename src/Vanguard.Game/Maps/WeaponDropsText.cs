using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Vanguard.Game.Maps;

/// <summary>
/// The saved text of the dropped weapons: a JSON array of {"name", "position"} objects, indented by two spaces,
/// each position written with x, y, z, its "normalized" vector (nested until a vector repeats one already being
/// written on the same path), "magnitude" and "sqrMagnitude", as 32-bit floats in their shortest round-trip form.
/// </summary>
public static class WeaponDropsText
{
    private const float NormalizeEpsilon = 1e-5f;

    // A chain of ever-renormalised vectors settles within a step or two; this only guards against a freak cycle.
    private const int MaxNesting = 16;

    public static string Write(IReadOnlyList<WeaponCollectableMemento> mementos)
    {
        ArgumentNullException.ThrowIfNull(mementos);
        if (mementos.Count == 0)
        {
            return "[]";
        }

        var sb = new StringBuilder();
        sb.Append('[');
        Span<Vector3> path = stackalloc Vector3[MaxNesting + 1];
        for (int i = 0; i < mementos.Count; i++)
        {
            WeaponCollectableMemento m = mementos[i];
            sb.Append(i == 0 ? "\n" : ",\n");
            Indent(sb, 1).Append("{\n");
            Indent(sb, 2).Append("\"name\": ");
            AppendString(sb, m.name ?? "");
            sb.Append(",\n");
            Indent(sb, 2).Append("\"position\": ");
            AppendVector(sb, m.position, 2, path, 0);
            sb.Append('\n');
            Indent(sb, 1).Append('}');
        }

        sb.Append("\n]");
        return sb.ToString();
    }

    /// <summary>Reads a saved text; false (with the reason) when it is not JSON or not an array of that shape.</summary>
    public static bool TryRead(string text, out List<WeaponCollectableMemento> mementos, out string error)
    {
        mementos = new List<WeaponCollectableMemento>();
        error = "";
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array)
            {
                error = $"expected a JSON array, found {root.ValueKind}";
                return false;
            }

            int index = 0;
            foreach (JsonElement element in root.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Object ||
                    !element.TryGetProperty("name", out JsonElement name) || name.ValueKind != JsonValueKind.String ||
                    !element.TryGetProperty("position", out JsonElement position) || position.ValueKind != JsonValueKind.Object ||
                    !TryNumber(position, "x", out float x) || !TryNumber(position, "y", out float y) || !TryNumber(position, "z", out float z))
                {
                    error = $"element {index} is not an object with a string \"name\" and a \"position\" holding numbers \"x\", \"y\" and \"z\"";
                    mementos.Clear();
                    return false;
                }

                mementos.Add(new WeaponCollectableMemento(name.GetString()!, new Vector3(x, y, z)));
                index++;
            }

            return true;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            // A saved string may hold a lone surrogate (an escaped "\ud83d" in the file), which the parser refuses.
            mementos.Clear();
            error = "not valid JSON: " + ex.Message;
            return false;
        }
    }

    /// <summary>The length as the saved text computes it: float products and sum, the root taken in double.</summary>
    public static float Magnitude(Vector3 v) => (float)Math.Sqrt((v.X * v.X) + (v.Y * v.Y) + (v.Z * v.Z));

    public static float SqrMagnitude(Vector3 v) => (v.X * v.X) + (v.Y * v.Y) + (v.Z * v.Z);

    /// <summary>The vector scaled to length 1, or zero when its length is at most 0.00001.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float length = Magnitude(v);
        return length > NormalizeEpsilon ? new Vector3(v.X / length, v.Y / length, v.Z / length) : Vector3.Zero;
    }

    /// <summary>A float in its shortest round-trip form, ".0" added to bare integers, exponents as E-05.</summary>
    public static string FormatFloat(float value)
    {
        if (!float.IsFinite(value))
        {
            // Not expressible in JSON; a position is never meant to hold one.
            return "0.0";
        }

        string s = value.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.') || s.Contains('E') ? s : s + ".0";
    }

    private static void AppendVector(StringBuilder sb, Vector3 v, int depth, Span<Vector3> path, int pathLength)
    {
        path[pathLength] = v;
        pathLength++;
        sb.Append("{\n");
        Member(sb, depth + 1, "x").Append(FormatFloat(v.X)).Append(",\n");
        Member(sb, depth + 1, "y").Append(FormatFloat(v.Y)).Append(",\n");
        Member(sb, depth + 1, "z").Append(FormatFloat(v.Z)).Append(",\n");
        Vector3 n = Normalized(v);
        if (!Repeats(n, path[..pathLength]) && pathLength <= MaxNesting)
        {
            Member(sb, depth + 1, "normalized");
            AppendVector(sb, n, depth + 1, path, pathLength);
            sb.Append(",\n");
        }

        Member(sb, depth + 1, "magnitude").Append(FormatFloat(Magnitude(v))).Append(",\n");
        Member(sb, depth + 1, "sqrMagnitude").Append(FormatFloat(SqrMagnitude(v))).Append('\n');
        Indent(sb, depth).Append('}');
    }

    private static bool Repeats(Vector3 v, ReadOnlySpan<Vector3> path)
    {
        foreach (Vector3 p in path)
        {
            // Component by component, as floats compare (so 0 and -0 are the same).
            if (p.X == v.X && p.Y == v.Y && p.Z == v.Z)
            {
                return true;
            }
        }

        return false;
    }

    private static bool TryNumber(JsonElement obj, string name, out float value)
    {
        value = 0f;
        return obj.TryGetProperty(name, out JsonElement e) && e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value);
    }

    private static StringBuilder Member(StringBuilder sb, int depth, string name) => Indent(sb, depth).Append('"').Append(name).Append("\": ");

    private static StringBuilder Indent(StringBuilder sb, int depth) => sb.Append(' ', depth * 2);

    private static void AppendString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < 0x20)
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        sb.Append('"');
    }
}
