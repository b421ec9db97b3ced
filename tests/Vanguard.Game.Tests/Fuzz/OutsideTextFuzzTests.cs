/*
 * Feeds damaged maps, settings, drop lists, preference files and command lines to the code that
 * reads them. Each property takes a valid seed or a pool of arguments, lets FsCheck vary it
 * Mutations.Runs times, and returns true only for an accepted result or the kind of refusal that
 * reader promises. An unexpected exception escapes the property and fails the test. One further
 * property checks that undamaged drop lists survive a round trip, and the last test pins down a
 * single known input.
 */
using System.Numerics;
using System.Text.Json;
using FsCheck;
using FsCheck.Fluent;
using Vanguard.Engine.Hosting;
using Vanguard.Engine.Services;
using Vanguard.Engine.Storage;
using Vanguard.Game.Content;
using Vanguard.Game.Content.MapLoading;
using Vanguard.Game.Maps;
using Vanguard.Game.Tuning;

namespace Vanguard.Game.Tests.Fuzz;

/// <summary>
/// Every text the game reads from outside, damaged ten thousand ways: it is read or refused with a clear reason,
/// never a crash. A failure prints the shrunk input; keep it below as a regression case.
/// </summary>
public sealed class OutsideTextFuzzTests : IDisposable
{
    /// <summary>
    /// One page with an entry in each of its lists, so that an edit can land in any kind of
    /// setting.
    /// </summary>
    private const string TuningText =
        "{\"pagesData\":[{\"debugToggleGroupData\":[{\"data\":1}],\"easyDebugCamerasData\":[{\"position\":{\"x\":0.5,\"y\":2.0,\"z\":-1.0},\"rotation\":{\"x\":10.0,\"y\":0.0,\"z\":0.0},\"fov\":2.0}],\"debugInputData\":[{\"data\":6.5}],\"debugIntInputData\":[{\"data\":3}],\"debugLabelInputData\":[{\"data\":\"hi\"}],\"debugColorData\":[{\"data\":{\"r\":1.0,\"g\":0.5,\"b\":0.0,\"a\":1.0}}],\"debugBoolData\":[{\"data\":true}]}]}";

    /// <summary>
    /// xUnit creates the class anew for each test, so each test has its own folder, deleted again
    /// by Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("vanguard-fuzz").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_damaged_map_file_is_read_or_refused_with_faults_naming_the_file()
    {
        string seed = GameData.ReadText(GameData.Names.First(n => n.StartsWith("Maps/", StringComparison.Ordinal)));
        Prop.ForAll(Mutations.FileOf(seed), text =>
        {
            var faults = new List<MapFault>();
            MapData? map = MapFileReader.Read("fuzz.json", text, faults);
            if (map == null)
            {
                // A missing map needs at least one fault to explain it, and every fault has to
                // name the file.
                return faults.Count > 0 && faults.All(f => f.ToString().Contains("fuzz.json", StringComparison.Ordinal));
            }

            faults.AddRange(MapValidator.Validate(map, _ => true));
            // Once a map has been read, a fault may leave out the file name, but then its text
            // must not contain "Exception", which would mean a raw error had leaked into the
            // message.
            return faults.All(f => f.ToString().Contains("fuzz.json", StringComparison.Ordinal) || !f.ToString().Contains("Exception", StringComparison.Ordinal));
        }).Check(Mutations.Config);
    }

    [Fact]
    public void A_damaged_settings_paste_is_read_or_refused_as_json_and_nothing_else()
    {
        // Uses Of rather than FileOf because a paste does not pass through UTF-8, so a lone
        // surrogate can reach the parser.
        Prop.ForAll(Mutations.Of(TuningText), text =>
        {
            try
            {
                DebugGeneric.Deserialize(text);
                return true;
            }
            catch (JsonException)
            {
                return true;
            }
        }).Check(Mutations.Config);
    }

    [Fact]
    public void A_damaged_saved_drop_list_is_read_whole_or_refused_with_a_reason_and_never_half_read()
    {
        string seed = WeaponDropsText.Write(new[]
        {
            new WeaponCollectableMemento("Shotgun", new Vector3(1.5f, 0f, 2f)),
            new WeaponCollectableMemento("SMG", new Vector3(-3f, 0.25f, 1e-7f)),
        });
        Prop.ForAll(Mutations.Of(seed), text =>
        {
            bool ok = WeaponDropsText.TryRead(text, out List<WeaponCollectableMemento> read, out string error);
            // Success requires an empty error; refusal requires both a reason and an empty list,
            // so a caller cannot mistake the entries read before the damage for a full list.
            return ok ? error.Length == 0 : read.Count == 0 && error.Length > 0;
        }).Check(Mutations.Config);
    }

    [Fact]
    public void Saved_drop_lists_written_by_the_game_read_back_as_they_were()
    {
        Gen<WeaponCollectableMemento> memento =
            from name in Gen.Elements("Rifle", "Shotgun", "SMG", "Launcher", "a \"quoted\" name", "ünï")
            from x in Gen.Choose(-100000, 100000)
            from y in Gen.Choose(-1000, 1000)
            from z in Gen.Choose(-100000, 100000)
            select new WeaponCollectableMemento(name, new Vector3(x / 1000f, y / 1000f, z / 1000f));
        Prop.ForAll(Arb.From(Gen.ListOf(memento)), list =>
        {
            Assert.True(WeaponDropsText.TryRead(WeaponDropsText.Write(list.ToArray()), out List<WeaponCollectableMemento> read, out _));
            // Compares by equality with no tolerance, so each float has to come back from the text
            // exactly.
            return read.SequenceEqual(list);
        }).Check(Mutations.Config);
    }

    [Fact]
    public void A_damaged_preference_file_opens_keeps_what_it_can_and_saves_again()
    {
        var log = new CapturingLog();
        string path = Path.Combine(_dir, "prefs.json");
        // Saves through a real store, so the seed has whatever format the store writes.
        var first = new PreferenceStore(path, log);
        first.SetInt("PlayerUpgradeLevelPrefKey", 3);
        first.SetFloat("CurrencyPrefKey", 120.5f);
        first.SetString("WeaponsDropped", "[]");
        first.Save();
        string seed = File.ReadAllText(path);

        Prop.ForAll(Mutations.FileOf(seed), text =>
        {
            // All runs share one folder. Emptying it keeps anything an earlier run left beside the
            // preference file from influencing the next.
            foreach (string f in Directory.GetFiles(_dir))
            {
                File.Delete(f);
            }

            File.WriteAllText(path, text);
            var store = new PreferenceStore(path, log);
            // The values are ignored because damage may have changed or lost them; the reads only
            // have to return without throwing.
            store.GetInt("PlayerUpgradeLevelPrefKey");
            store.GetFloat("CurrencyPrefKey");
            store.GetString("WeaponsDropped");
            store.SetInt("probe", 1);
            store.Save();
            // A second store reads the probe back from disk, which proves the save and not just
            // the memory of the first. Failing that, the store must report a save problem, or the
            // text must mention a version, in which case no save is demanded.
            return new PreferenceStore(path, log).GetInt("probe") == 1 || store.SaveProblem != null || IsNewerFormat(text);
        }).Check(Mutations.Config);
    }

    [Fact]
    public void Any_command_line_is_parsed_or_refused_with_a_format_error()
    {
        string[] pool =
        {
            "--headless", "--frames", "--seed", "--data-dir", "--screenshot", "--scene", "--autoplay", "--speed", "--open-popup",
            "--map", "--check-maps", "--window-size", "--help", "-h", "--frames=", "--seed=-5", "--speed=0", "--speed=NaN",
            "--window-size=10x10", "--data-dir=", "--data-dir=   ", "60", "-1", "0", "1e9", "2147483648", "gameplay", "",
            "   ", "x", "800x600", "--", "---", "--unknown", "\u0000", "a\u0000b", "--scene=", "--map=-1", "--frames=1=2",
        };
        // Random order and length produce options without a value, values without an option,
        // repeats and the empty command line.
        Gen<string[]> args = Gen.ArrayOf(Gen.Elements(pool));
        Prop.ForAll(Arb.From(args), a =>
        {
            try
            {
                CommandLine.Parse(a);
                return true;
            }
            catch (FormatException ex)
            {
                // FormatException is the only accepted refusal, and it must carry a message.
                return ex.Message.Length > 0;
            }
        }).Check(Mutations.Config);
    }

    [Fact]
    public void Regression_a_lone_surrogate_in_a_saved_drop_list_or_a_paste_is_refused_not_thrown()
    {
        // Found by the fuzzing above: the JSON parser throws ArgumentException on text that is not valid UTF-16.
        Assert.False(WeaponDropsText.TryRead("[{\"name\":\"\ud83d\"}]", out _, out string error));
        Assert.StartsWith("not valid JSON", error, StringComparison.Ordinal);
        // The drop list reader reports the refusal through its result, whereas this one throws
        // JsonException, the only exception the paste property above accepts.
        Assert.Throws<JsonException>(() => DebugGeneric.Deserialize("{\"pagesData\":[\"\ud83d\"]}"));
    }

    /// <summary>
    /// Searches the raw text instead of parsing it, since the damaged text may not be valid JSON.
    /// Any mention of the quoted word counts, in any letter case.
    /// </summary>
    private static bool IsNewerFormat(string text) => text.Contains("\"version\"", StringComparison.OrdinalIgnoreCase);
}
