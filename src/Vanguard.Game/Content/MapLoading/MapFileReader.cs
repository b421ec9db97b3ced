/*
 * Turns the JSON text of one map into MapData in a single walk from the root object down through
 * the stages. The static Read parses the text and makes a reader for that one file; ReadMap takes
 * the map-wide fields and calls ReadStage for each entry in the stage list. Both use small typed
 * getters that add a fault and return null for a value they cannot use, and the caller then fills
 * in a default and goes on. The reader holds the caller's fault list and a label for the current
 * stage, which Fault puts on each entry. A result that is not null can therefore still contain
 * defaults, so the fault list decides whether it is usable.
 */
using System.Numerics;
using System.Text.Json;

namespace Vanguard.Game.Content.MapLoading;

/// <summary>
/// Reads a map file's JSON into <see cref="MapData"/>, collecting a fault for every field it cannot use (wrong
/// type, wrong length, unknown name) instead of stopping at the first; comments and trailing commas are allowed.
/// </summary>
public sealed class MapFileReader
{
    /// <summary>
    /// By default the parser throws at the first comment or trailing comma, and Read would then
    /// report the whole file as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The range of a map's "hits" and "health": wide enough to tune, narrow enough that no map is a wall or a walk.</summary>
    public const float MinHits = 0.5f;
    /// <summary>
    /// Both ends are allowed: 0.5 and 2 pass, while 2.1 is a fault and becomes 2. The default of 1
    /// lies inside the range, so an absent field passes.
    /// </summary>
    public const float MaxHits = 2f;

    /// <summary>
    /// Names are compared with exact case, so "Theme" is unknown. A field that ReadMap reads must
    /// also be listed here, or CheckFields reports it.
    /// </summary>
    private static readonly string[] MapFields = { "name", "theme", "hits", "health", "stages" };

    /// <summary>
    /// The same rule for a stage: a new field needs a name here and a read in ReadStage. The names
    /// allowed in nested objects stand next to the code that reads them.
    /// </summary>
    private static readonly string[] StageFields =
    {
        "name", "origin", "ground", "walls", "props", "markers", "enemyGroups", "barrels", "boxes", "weapon",
        "camera", "entryTrigger", "endWall", "door", "unlockSpeed", "buffZones",
    };

    private readonly string file;
    /// <summary>
    /// This is the caller's own list, added to in place, so faults of several files can gather in
    /// one list.
    /// </summary>
    private readonly List<MapFault> faults;
    /// <summary>
    /// Label of the stage being read, such as stage 2 "Yard"; null while map-wide fields are read.
    /// It changes during the walk, so a reader serves one file and one pass.
    /// </summary>
    private string? stage;

    private MapFileReader(string file, List<MapFault> faults)
    {
        this.file = file;
        this.faults = faults;
    }

    /// <summary>Reads <paramref name="json"/>; null when the text is not a map at all (the faults say why).</summary>
    public static MapData? Read(string file, string json, List<MapFault> faults)
    {
        // Declared outside the try so that only the parsing is guarded and the document is still
        // in reach for the walk below.
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            faults.Add(new MapFault(file, null, "(file)", $"not valid JSON: {ex.Message}"));
            return null;
        }

        // Elements point into memory the document owns, so the whole walk finishes before it is
        // disposed. The result holds only strings, numbers, vectors and lists, and no JsonElement.
        using (document)
        {
            return new MapFileReader(file, faults).ReadMap(document.RootElement);
        }
    }

    private MapData? ReadMap(JsonElement root)
    {
        // Looking up a property on anything but an object throws, so this test has to come before
        // the first getter.
        if (root.ValueKind != JsonValueKind.Object)
        {
            Fault("(file)", "a map file holds one object with \"name\" and \"stages\"");
            return null;
        }

        CheckFields(root, MapFields, "");
        string name = String(root, "name", "") ?? "";
        string theme = String(root, "theme", "") ?? MapThemes.Default;
        float hits = MapScale(root, "hits", "a map's enemies hit for {0} to {1} times their kind's amount");
        float health = MapScale(root, "health", "a map's enemies have {0} to {1} times their kind's health");

        var stages = new List<StageData>();
        // An empty list passes here and gives a map with no stages; a missing field, null or
        // another type is a fault. The name, scales and theme already read are still returned.
        if (!root.TryGetProperty("stages", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
        {
            Fault("stages", "missing: a map needs a list of stages");
        }
        else
        {
            // Stage labels count from zero, so the first entry is "stage 0".
            int i = 0;
            foreach (JsonElement s in list.EnumerateArray())
            {
                stages.Add(ReadStage(s, i++));
            }

            // Without this, a map-wide fault added later would be pinned on the last stage.
            stage = null;
        }

        return new MapData(file, name, stages, theme, hits, health);
    }

    /// <summary>A map's scale field (1 when absent); out of range it is a fault and clamped.</summary>
    private float MapScale(JsonElement root, string field, string range)
    {
        // Number has already added a fault for a wrong type, and 1 then passes the range test, so
        // one mistake gives one fault.
        float value = Number(root, field, "") ?? 1f;
        if (value < MinHits || value > MaxHits)
        {
            Fault(field, $"{value} is out of range: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, range, MinHits, MaxHits));
            value = Math.Clamp(value, MinHits, MaxHits);
        }

        return value;
    }

    /// <summary>
    /// Reads one stage and sets the label for its faults. It returns a StageData for bad input too,
    /// so a stage's place in the list matches its index in the file.
    /// </summary>
    private StageData ReadStage(JsonElement s, int index)
    {
        stage = $"stage {index}";
        if (s.ValueKind != JsonValueKind.Object)
        {
            Fault("(stage)", "a stage is an object");
            return new StageData();
        }

        string name = String(s, "name", "") ?? "";
        // The label gains the name as early as possible, ahead of CheckFields, so that later
        // faults show it. A fault in the name itself carries the index alone.
        if (name.Length > 0)
        {
            stage = $"stage {index} \"{name}\"";
        }

        CheckFields(s, StageFields, "");
        // These defaults stay when "ground" is missing or not an object. The zero size comes with
        // a fault, while a missing texture quietly stays "paving".
        Vector2 groundSize = Vector2.Zero;
        string texture = "paving";
        if (Object(s, "ground", "", required: true) is JsonElement ground)
        {
            CheckFields(ground, new[] { "size", "texture" }, "ground.");
            groundSize = Vec2(ground, "size", "ground.", required: true) ?? Vector2.Zero;
            texture = String(ground, "texture", "ground.") ?? texture;
        }

        // The "markers" object is required but each point in it is optional; null tells an absent
        // marker from one placed at (0, 0).
        Vector2? start = null, next = null, gate = null;
        if (Object(s, "markers", "", required: true) is JsonElement markers)
        {
            CheckFields(markers, new[] { "start", "nextStage", "gate" }, "markers.");
            start = Vec2(markers, "start", "markers.", required: false);
            next = Vec2(markers, "nextStage", "markers.", required: false);
            gate = Vec2(markers, "gate", "markers.", required: false);
        }

        Vector3 positionModDif = Vector3.Zero, rotationModDif = Vector3.Zero;
        if (Object(s, "camera", "", required: false) is JsonElement camera)
        {
            CheckFields(camera, new[] { "positionModDif", "rotationModDif" }, "camera.");
            positionModDif = Vec3(camera, "positionModDif", "camera.") ?? Vector3.Zero;
            rotationModDif = Vec3(camera, "rotationModDif", "camera.") ?? Vector3.Zero;
        }

        return new StageData
        {
            Name = name,
            Origin = Vec2(s, "origin", "", required: false) ?? Vector2.Zero,
            GroundSize = groundSize,
            GroundTexture = texture,
            Walls = List(s, "walls", (e, p) => Block(e, p)),
            Props = List(s, "props", (e, p) =>
            {
                CheckFields(e, new[] { "kind", "at", "yaw" }, p + ".");
                return new PropData(String(e, "kind", p + ".", required: true) ?? "", Vec2(e, "at", p + ".", required: true) ?? Vector2.Zero,
                    Number(e, "yaw", p + ".") ?? 0f);
            }),
            Start = start,
            NextStage = next,
            Gate = gate,
            EnemyGroups = List(s, "enemyGroups", (e, p) =>
            {
                // Nested lists extend the path, so a fault in the third enemy of the first group
                // reads enemyGroups[0].enemies[2].at.
                CheckFields(e, new[] { "enemies" }, p + ".");
                return (IReadOnlyList<EnemyData>)List(e, "enemies", (en, ep) =>
                {
                    CheckFields(en, new[] { "kind", "at" }, ep + ".");
                    return new EnemyData(String(en, "kind", ep + ".", required: true) ?? "", Vec2(en, "at", ep + ".", required: true) ?? Vector2.Zero);
                }, p + ".");
            }),
            Barrels = Points(s, "barrels"),
            Boxes = Points(s, "boxes"),
            Weapon = String(s, "weapon", ""),
            PositionModDif = positionModDif,
            RotationModDif = rotationModDif,
            EntryTrigger = Object(s, "entryTrigger", "", required: false) is JsonElement entry ? Area(entry, "entryTrigger") : null,
            EndWall = Object(s, "endWall", "", required: false) is JsonElement end ? Block(end, "endWall") : null,
            Door = Bool(s, "door") ?? true,
            UnlockSpeed = Number(s, "unlockSpeed", "") ?? 0.5f,
            BuffZones = List(s, "buffZones", (e, p) =>
            {
                CheckFields(e, new[] { "at", "radius" }, p + ".");
                return new BuffZoneData(Vec2(e, "at", p + ".", required: true) ?? Vector2.Zero, Number(e, "radius", p + ".", required: true) ?? 1f);
            }),
        };
    }

    /// <summary>
    /// Shared by the "walls" list and the single "endWall"; the path, such as walls[3] or endWall,
    /// goes in front of each field name in a fault.
    /// </summary>
    private BlockData Block(JsonElement e, string path)
    {
        CheckFields(e, new[] { "at", "size", "yaw", "look" }, path + ".");
        return new BlockData(Vec2(e, "at", path + ".", required: true) ?? Vector2.Zero, Vec3(e, "size", path + ".", required: true) ?? Vector3.One,
            Number(e, "yaw", path + ".") ?? 0f, String(e, "look", path + ".") ?? "concrete");
    }

    private AreaData Area(JsonElement e, string path)
    {
        CheckFields(e, new[] { "at", "size" }, path + ".");
        return new AreaData(Vec2(e, "at", path + ".", required: true) ?? Vector2.Zero, Vec2(e, "size", path + ".", required: true) ?? Vector2.One);
    }

    /// <summary>
    /// A malformed point is a fault but stays in the list as (0, 0), so the points after it keep
    /// their positions.
    /// </summary>
    private List<Vector2> Points(JsonElement s, string name) =>
        List(s, name, (e, p) => ToVector(e, p, 2) is float[] v ? new Vector2(v[0], v[1]) : Vector2.Zero);

    /// <summary>
    /// Reads a list through a callback that gets each element and its path. Absent, null and
    /// wrongly typed lists all come back empty, and only the last adds a fault.
    /// </summary>
    private List<T> List<T>(JsonElement parent, string name, Func<JsonElement, string, T> read, string prefix = "")
    {
        var result = new List<T>();
        if (!parent.TryGetProperty(name, out JsonElement list) || list.ValueKind == JsonValueKind.Null)
        {
            return result;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            Fault(prefix + name, "expected a list");
            return result;
        }

        int i = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            // The index moves on even for a skipped entry, so paths follow the file: with a bad
            // walls[0], the next fault path is walls[1] although that block is first in the
            // result.
            string path = $"{prefix}{name}[{i++}]";
            // Points are arrays, so Vector2 lists pass by and ToVector checks them. The other
            // callbacks look up properties, which throws on a non-object, so such entries are left
            // out.
            if (typeof(T) != typeof(Vector2) && e.ValueKind != JsonValueKind.Object)
            {
                Fault(path, "expected an object");
                continue;
            }

            result.Add(read(e, path));
        }

        return result;
    }

    /// <summary>
    /// Treats an explicit null like an absent field, as the getters below do; that is a fault only
    /// when the field is required.
    /// </summary>
    private JsonElement? Object(JsonElement parent, string name, string prefix, bool required)
    {
        if (!parent.TryGetProperty(name, out JsonElement e) || e.ValueKind == JsonValueKind.Null)
        {
            if (required)
            {
                Fault(prefix + name, "missing");
            }

            return null;
        }

        if (e.ValueKind != JsonValueKind.Object)
        {
            Fault(prefix + name, "expected an object");
            return null;
        }

        return e;
    }

    private string? String(JsonElement parent, string name, string prefix, bool required = false)
    {
        if (!parent.TryGetProperty(name, out JsonElement e) || e.ValueKind == JsonValueKind.Null)
        {
            if (required)
            {
                Fault(prefix + name, "missing");
            }

            return null;
        }

        if (e.ValueKind != JsonValueKind.String)
        {
            Fault(prefix + name, "expected text in quotes");
            return null;
        }

        return e.GetString();
    }

    private float? Number(JsonElement parent, string name, string prefix, bool required = false)
    {
        if (!parent.TryGetProperty(name, out JsonElement e) || e.ValueKind == JsonValueKind.Null)
        {
            if (required)
            {
                Fault(prefix + name, "missing");
            }

            return null;
        }

        // The type is tested first because GetSingle throws on a non-number. A number too large
        // for a float, such as 1e60, reads as infinity and is refused here.
        if (e.ValueKind != JsonValueKind.Number || !float.IsFinite(e.GetSingle()))
        {
            Fault(prefix + name, "expected a number");
            return null;
        }

        return e.GetSingle();
    }

    /// <summary>
    /// Takes no prefix, so its fault names a field directly on the stage.
    /// </summary>
    private bool? Bool(JsonElement parent, string name)
    {
        if (!parent.TryGetProperty(name, out JsonElement e) || e.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            Fault(name, "expected true or false");
            return null;
        }

        return e.GetBoolean();
    }

    /// <summary>
    /// Null covers both an absent and a malformed vector; the fault list tells them apart. The
    /// second number of the pair is z on the ground, though it is held in Y.
    /// </summary>
    private Vector2? Vec2(JsonElement parent, string name, string prefix, bool required)
    {
        if (!parent.TryGetProperty(name, out JsonElement e) || e.ValueKind == JsonValueKind.Null)
        {
            if (required)
            {
                Fault(prefix + name, "missing");
            }

            return null;
        }

        return ToVector(e, prefix + name, 2) is float[] v ? new Vector2(v[0], v[1]) : null;
    }

    private Vector3? Vec3(JsonElement parent, string name, string prefix, bool required = false)
    {
        if (!parent.TryGetProperty(name, out JsonElement e) || e.ValueKind == JsonValueKind.Null)
        {
            if (required)
            {
                Fault(prefix + name, "missing");
            }

            return null;
        }

        return ToVector(e, prefix + name, 3) is float[] v ? new Vector3(v[0], v[1], v[2]) : null;
    }

    /// <summary>
    /// Accepts an array of exactly the given length: with length 2, [3, 12] passes, and [3, 0, 12]
    /// is a fault. One bad number rejects the whole vector, so a half-filled one is not returned.
    /// </summary>
    private float[]? ToVector(JsonElement e, string path, int length)
    {
        string shape = length == 2 ? "[x, z]" : "[x, y, z]";
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != length)
        {
            Fault(path, $"expected {shape}");
            return null;
        }

        var v = new float[length];
        int i = 0;
        foreach (JsonElement n in e.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.Number || !float.IsFinite(n.GetSingle()))
            {
                Fault(path, $"expected {shape} of numbers");
                return null;
            }

            v[i++] = n.GetSingle();
        }

        return v;
    }

    /// <summary>
    /// Catches misspelt names, which the getters would treat as absent. The caller must pass an
    /// object, since listing the properties of another kind throws.
    /// </summary>
    private void CheckFields(JsonElement obj, string[] known, string prefix)
    {
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) < 0)
            {
                Fault(prefix + p.Name, $"unknown field (known here: {string.Join(", ", known)})");
            }
        }
    }

    /// <summary>
    /// Every fault found after parsing goes through here, so that it gets the file name and the
    /// current stage label.
    /// </summary>
    private void Fault(string field, string message) => faults.Add(new MapFault(file, stage, field, message));
}
