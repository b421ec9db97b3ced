/*
 * Covers the store that keeps typed preferences in memory and saves them as JSON. Most tests write
 * through one store and open a second one on the same path, which stands for a restart of the
 * game. A changed store is dirty until a save succeeds; a save writes a temporary file first and
 * then replaces the real one. Further tests cover damaged, oversized and newer files, timed
 * saving, folders that refuse writes, and what is logged. Loading never throws in these cases:
 * unusable data is set aside or left alone, and the store carries on.
 */
using Vanguard.Engine.Services;
using Vanguard.Engine.Storage;

namespace Vanguard.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so folder and log are not shared
    /// between tests.
    /// </summary>
    private readonly TempDirectory _dir = new();
    private readonly CapturingLog _log = new();

    public void Dispose() => _dir.Dispose();

    private string PrefsPath => _dir.File("prefs.json");

    /// <summary>
    /// Each call reads the file afresh, so it sees only what was really saved. All stores opened
    /// here report to the same log.
    /// </summary>
    private PreferenceStore Open() => new(PrefsPath, _log);

    [Fact]
    public void ValuesSurviveARestartWithTheirTypes()
    {
        var first = Open();
        first.SetInt("MapIndexPrefKey", 3);
        first.SetInt("PlayerLastClearedStateIndex", -1);
        first.SetInt("big", int.MinValue);
        first.SetFloat("CurrencyPrefKey", 1234.56f);
        first.SetFloat("tiny", 1e-30f);
        // NaN and the infinities have no JSON number form, so they need an encoding of their own
        // to survive.
        first.SetFloat("nan", float.NaN);
        first.SetFloat("inf", float.NegativeInfinity);
        first.SetString("WeaponsDropped", "[{\"name\":\"Rifle \\\"X\\\"\",\"pos\":[1,2]}]");
        first.SetString("unicode", "Gewehr ü 🔫\n\ttab");
        first.SetString("empty", "");
        first.Save();
        Assert.False(first.IsDirty);

        var second = Open();
        Assert.Equal(3, second.GetInt("MapIndexPrefKey"));
        Assert.Equal(-1, second.GetInt("PlayerLastClearedStateIndex", 99));
        Assert.Equal(int.MinValue, second.GetInt("big"));
        Assert.Equal(1234.56f, second.GetFloat("CurrencyPrefKey"));
        Assert.Equal(1e-30f, second.GetFloat("tiny"));
        Assert.True(float.IsNaN(second.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, second.GetFloat("inf"));
        Assert.Equal("[{\"name\":\"Rifle \\\"X\\\"\",\"pos\":[1,2]}]", second.GetString("WeaponsDropped"));
        Assert.Equal("Gewehr ü 🔫\n\ttab", second.GetString("unicode"));
        Assert.True(second.HasKey("empty"));
        // A stored empty string is a value; the default is only for keys that are absent or hold
        // another type.
        Assert.Equal("", second.GetString("empty", "default"));
        Assert.Equal(10, second.Count);
        Assert.False(second.IsDirty);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void AbsentKeysReadAsTheDefault()
    {
        var store = Open();
        // Opening a store does not create its file, and a missing file is a normal first start
        // that logs nothing.
        Assert.False(File.Exists(PrefsPath));
        Assert.False(store.HasKey("x"));
        Assert.Equal(0, store.GetInt("x"));
        Assert.Equal(-1, store.GetInt("x", -1));
        Assert.Equal(0f, store.GetFloat("x"));
        Assert.Equal("", store.GetString("x"));
        Assert.Equal("[]", store.GetString("x", "[]"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void ReadingAsAnotherTypeReturnsTheDefaultAndRewritingChangesTheType()
    {
        var store = Open();
        store.SetInt("i", 7);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "12");

        // Types are never converted on reading, not even from int to float or from the text "12"
        // to a number.
        Assert.Equal(-3f, store.GetFloat("i", -3f));
        Assert.Equal("none", store.GetString("i", "none"));
        Assert.Equal(-3, store.GetInt("f", -3));
        Assert.Equal("none", store.GetString("f", "none"));
        Assert.Equal(-3, store.GetInt("s", -3));
        Assert.Equal(-3f, store.GetFloat("s", -3f));
        Assert.True(store.HasKey("i") && store.HasKey("f") && store.HasKey("s"));

        // The mismatch does not disturb the stored value, across a restart too.
        store.Save();
        var reopened = Open();
        Assert.Equal(7, reopened.GetInt("i"));
        // The type is saved with the value, so the mismatch is still noticed after a restart.
        Assert.Equal(0f, reopened.GetFloat("i"));

        reopened.SetFloat("i", 1.5f);
        Assert.Equal(1.5f, reopened.GetFloat("i"));
        // A key holds one value of one type; writing the float replaced the int 7, so reading an
        // int gives the default 0.
        Assert.Equal(0, reopened.GetInt("i"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllPersistAcrossARestart()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "three");
        store.Save();

        store.DeleteKey("a");
        // Deleting counts as a change, otherwise the key would come back at the next start.
        Assert.True(store.IsDirty);
        store.Save();
        var afterDelete = Open();
        Assert.False(afterDelete.HasKey("a"));
        Assert.Equal(2, afterDelete.GetInt("b"));

        // Deleting a key that is not there changes nothing and must not cause a write.
        afterDelete.DeleteKey("missing");
        Assert.False(afterDelete.IsDirty);

        afterDelete.DeleteAll();
        afterDelete.Save();
        var afterReset = Open();
        Assert.Equal(0, afterReset.Count);
        Assert.False(afterReset.HasKey("b"));
        Assert.Equal("[]", afterReset.GetString("c", "[]"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void AnInterruptedSaveLeavesThePreviousFileReadable()
    {
        var store = Open();
        store.SetInt("coins", 10);
        store.Save();
        string before = File.ReadAllText(PrefsPath);

        store.SetInt("coins", 20);
        // The hook runs once the temporary file is written but before it replaces the real one,
        // the moment when a crash would matter most.
        store.BeforeReplace = () => throw new IOException("simulated crash between write and rename");
        store.Save();

        // The new content reached only the temporary file.
        Assert.Equal(before, File.ReadAllText(PrefsPath));
        Assert.True(File.Exists(PrefsPath + ".tmp"));
        // The store stays dirty after the failure, so a later save tries again, and the new value
        // 20 remains readable in memory.
        Assert.True(store.IsDirty);
        Assert.True(store.LastSaveFailed);
        Assert.Equal(20, store.GetInt("coins"));

        var afterCrash = new PreferenceStore(PrefsPath, new CapturingLog());
        Assert.Equal(10, afterCrash.GetInt("coins"));

        // The next save goes through over the stale temporary file.
        store.BeforeReplace = null;
        store.Save();
        Assert.False(store.LastSaveFailed);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(20, Open().GetInt("coins"));
        // After a failure, the first save that works is reported, so the log shows that the
        // trouble is over.
        Assert.True(_log.Contains(LogLevel.Info, "again"));
    }

    /// <summary>
    /// Each case is a label and the file's content. Some are not JSON at all; others parse but lack
    /// a usable format number or an object of values. Without these two nothing in the file can be
    /// relied on, so it is rejected as a whole.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "not JSON", "this is not json" },
        { "truncated", "{\"format\":1,\"values\":{\"coins\":{\"type\":\"int\",\"val" },
        { "empty file", "" },
        { "array at top", "[1,2,3]" },
        { "no values", "{\"format\":1}" },
        { "values not an object", "{\"format\":1,\"values\":[]}" },
        { "no format", "{\"values\":{}}" },
        { "format zero", "{\"format\":0,\"values\":{}}" },
        { "format not a number", "{\"format\":\"1\",\"values\":{}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void AFileWithABrokenLayoutIsMovedAsideReportedAndTheStoreStartsEmpty(string what, string content)
    {
        // The label only makes the test case readable in the results.
        _ = what;
        File.WriteAllText(PrefsPath, content);

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(PrefsPath));
        // The end of the name differs from copy to copy, so the test searches by its fixed
        // beginning.
        string[] aside = Directory.GetFiles(_dir.Path, "prefs.json.damaged-*");
        string moved = Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(moved));
        // The error has to name both the original path and the copy, so that a player can find the
        // data again.
        Assert.Contains(_log.Errors, e => e.Contains(PrefsPath, StringComparison.Ordinal) && e.Contains(moved, StringComparison.Ordinal));

        // The game carries on: new values save to a fresh file and the damaged copy stays.
        store.SetInt("coins", 5);
        store.Save();
        Assert.Equal(5, Open().GetInt("coins"));
        Assert.True(File.Exists(moved));
    }

    [Fact]
    public void AFileFarLargerThanASaveIsMovedAsideWithoutBeingRead()
    {
        using (var fs = new FileStream(PrefsPath, FileMode.Create))
        {
            // Sets the length without writing content, which makes a file one byte over the limit
            // cheaply.
            fs.SetLength(PreferenceStore.MaxFileBytes + 1);
        }

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(PrefsPath));
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.damaged-*"));
        // The message speaks of the size, not of broken JSON, so the length was checked before any
        // parsing.
        Assert.Contains(_log.Errors, e => e.Contains("far more than a save holds", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each entry is valid JSON by itself, so the file parses and only this entry is unusable. 1e12
    /// is beyond the int maximum of about 2.1e9, and 1e300 beyond the float maximum of about
    /// 3.4e38.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "entry not an object", "5" },
        { "unknown type", "{\"type\":\"bool\",\"value\":true}" },
        { "no type", "{\"value\":3}" },
        { "no value", "{\"type\":\"int\"}" },
        { "string where an int is stored", "{\"type\":\"int\",\"value\":\"5\"}" },
        { "int out of range", "{\"type\":\"int\",\"value\":1e12}" },
        { "float out of range", "{\"type\":\"float\",\"value\":1e300}" },
        { "number where a string is stored", "{\"type\":\"string\",\"value\":7}" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void OneBadEntryIsSetAsideAndEveryReadableEntryIsKept(string what, string badEntry)
    {
        _ = what;
        // The bad entry stands between good ones, so the test also shows that loading goes on
        // after it.
        string content = "{\"format\":1,\"values\":{\"level\":{\"type\":\"int\",\"value\":4},\"coins\":" + badEntry +
                         ",\"name\":{\"type\":\"string\",\"value\":\"Ada\"},\"speed\":{\"type\":\"float\",\"value\":2.5}}}";
        File.WriteAllText(PrefsPath, content);

        var store = Open();

        Assert.Equal(3, store.Count);
        Assert.False(store.HasKey("coins"));
        Assert.Equal(4, store.GetInt("level"));
        Assert.Equal("Ada", store.GetString("name"));
        Assert.Equal(2.5f, store.GetFloat("speed"));
        // One lost entry does not block saving, unlike a file from a newer version.
        Assert.Null(store.SaveProblem);
        Assert.Empty(Directory.GetFiles(_dir.Path, "prefs.json.damaged-*"));

        // The bad entry, as it stood, is in a side file that the log names.
        string side = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.rejected-*"));
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(side)))
        {
            // Compares the raw text, so a number such as 1e12 must be copied as written and not
            // reformatted.
            Assert.Equal(System.Text.Json.JsonDocument.Parse(badEntry).RootElement.GetRawText(), doc.RootElement.GetProperty("values").GetProperty("coins").GetRawText());
            Assert.True(doc.RootElement.GetProperty("problems").TryGetProperty("coins", out _));
        }

        string error = Assert.Single(_log.Errors);
        Assert.Contains(side, error, StringComparison.Ordinal);
        Assert.Contains("\"coins\"", error, StringComparison.Ordinal);

        // The next save writes a clean file that loads without complaint.
        store.Save();
        // Empties the log first, since the error from the first load would otherwise fail the last
        // check.
        _log.Clear();
        PreferenceStore again = Open();
        Assert.Equal(3, again.Count);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void AFileFromANewerVersionIsLeftUntouchedAndNothingIsSaved()
    {
        // Format 2 is above the format 1 used elsewhere here, and its entry has a different shape.
        // Rewriting such a file would destroy data that this version cannot read.
        const string newer = "{\"format\":2,\"values\":{\"coins\":{\"kind\":\"int64\",\"value\":5}}}";
        File.WriteAllText(PrefsPath, newer);

        var store = Open();
        store.SetInt("coins", 1);
        store.Save();
        // The timed save must hold back as well as the explicit one.
        store.AutoSave(100.0);

        Assert.Equal(newer, File.ReadAllText(PrefsPath));
        // No temporary file and no set-aside copy may appear next to the untouched file.
        Assert.Single(Directory.GetFiles(_dir.Path));
        // Preferences still work for the running session, although they will not be kept.
        Assert.Equal(1, store.GetInt("coins"));
        Assert.NotNull(store.SaveProblem);
        string error = Assert.Single(_log.Errors);
        Assert.Contains("newer version", error, StringComparison.Ordinal);
        Assert.Contains(PrefsPath, error, StringComparison.Ordinal);
    }

    [Fact]
    public void OnlyTheNewestDamagedCopiesAreKept()
    {
        // Damages the file three times more often than copies are kept, so the copies numbered 0,
        // 1 and 2 must be gone and those from 3 on remain.
        for (int i = 0; i < PreferenceStore.KeptSetAsideCopies + 3; i++)
        {
            File.WriteAllText(PrefsPath, "damage " + i);
            _ = Open();
        }

        string[] kept = Directory.GetFiles(_dir.Path, "prefs.json.damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(Enumerable.Range(3, PreferenceStore.KeptSetAsideCopies).Select(i => "damage " + i).ToArray(), kept);
    }

    [Fact]
    public void AHandEditedFileWithAByteOrderMarkLoads()
    {
        // File.WriteAllText writes no byte order mark by default, so the encoding is passed
        // explicitly.
        File.WriteAllText(PrefsPath, "{\"format\":1,\"values\":{\"coins\":{\"type\":\"float\",\"value\":7.5}}}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(7.5f, Open().GetFloat("coins"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void ASecondDamagedFileDoesNotOverwriteTheFirstCopy()
    {
        File.WriteAllText(PrefsPath, "first damage");
        _ = Open();
        File.WriteAllText(PrefsPath, "second damage");
        _ = Open();

        string[] aside = Directory.GetFiles(_dir.Path, "prefs.json.damaged-*");
        // Both copies must exist even though the files were set aside in quick succession, so
        // their names may not collide.
        Assert.Equal(2, aside.Length);
        Assert.Equal(new[] { "first damage", "second damage" }, aside.Select(File.ReadAllText).Order().ToArray());
    }

    [Fact]
    public void AutoSaveWritesOnlyWhenDirtyAndTheIntervalHasPassed()
    {
        var store = Open();
        // The argument is the current time in seconds. With nothing changed, these calls write no
        // file.
        store.AutoSave(0.0);
        store.AutoSave(5.0);
        Assert.False(File.Exists(PrefsPath)); // nothing to save

        store.SetInt("coins", 1);
        store.AutoSave(5.1); // first change long after start: saved at once
        Assert.Equal(1, Open().GetInt("coins"));

        store.SetInt("coins", 2);
        // 5.2 and 7.0 come 0.1 and 1.9 seconds after the save at 5.1, which is too early. 7.1
        // completes the interval of two seconds.
        store.AutoSave(5.2);
        store.AutoSave(7.0);
        Assert.True(store.IsDirty);
        Assert.Equal(1, Open().GetInt("coins"));

        store.AutoSave(7.1);
        Assert.False(store.IsDirty);
        Assert.Equal(2, Open().GetInt("coins"));

        // An explicit save restarts the interval.
        store.SetInt("coins", 3);
        // Only 0.9 seconds after the last save, so nothing is written, but the store learns the
        // time. Save takes no time itself and counts from this 8.0; therefore 9.9 is too early and
        // 10.0 is due.
        store.AutoSave(8.0);
        store.Save();
        store.SetInt("coins", 4);
        store.AutoSave(9.9);
        Assert.Equal(3, Open().GetInt("coins"));
        store.AutoSave(10.0);
        Assert.Equal(4, Open().GetInt("coins"));
    }

    [Fact]
    public void TheEngineAutoSavesAndSavesAtShutdown()
    {
        var store = Open();
        using (var engine = new Engine(new EngineOptions { Prefs = store, RethrowErrors = true }))
        {
            engine.StepFrames(10);
            store.SetInt("coins", 1);
            // One second is less than the interval, so the change waits; the next 1.2 seconds
            // carry the engine past it.
            engine.StepSeconds(1f);
            Assert.False(File.Exists(PrefsPath));
            engine.StepSeconds(1.2f);
            Assert.Equal(1, Open().GetInt("coins"));

            store.SetInt("coins", 2);
            // One frame after a save the new value is still only in memory. It reaches the file
            // when the engine is disposed at the end of the using block.
            engine.StepFrames(1);
            Assert.Equal(1, Open().GetInt("coins"));
        }

        Assert.Equal(2, Open().GetInt("coins"));
    }

    [Fact]
    public void AFailingWriteIsLoggedOnceAndKeepsTheValues()
    {
        // A file where the folder should be makes every write fail, even for root.
        string blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "");
        var store = new PreferenceStore(Path.Combine(blocker, "prefs.json"), _log);

        store.SetInt("coins", 9);
        store.Save();
        // Both times lie more than an interval apart, so each call may try again, yet the repeated
        // failure adds no further error.
        store.AutoSave(10.0);
        store.AutoSave(20.0);

        Assert.Single(_log.Errors);
        Assert.Contains("blocker", _log.Errors.Single(), StringComparison.Ordinal);
        Assert.True(store.LastSaveFailed);
        Assert.True(store.IsDirty);
        Assert.Equal(9, store.GetInt("coins"));
    }

    [Fact]
    public void AFolderThatRefusesWritesIsReportedInOneLineWithoutATraceUntilSavingWorksAgain()
    {
        // A folder where the temporary file goes makes the write fail, even for root.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        var store = Open();
        store.SetInt("coins", 9);
        store.Save();
        store.AutoSave(10.0);

        string error = Assert.Single(_log.Errors);
        Assert.Contains(PrefsPath, error, StringComparison.Ordinal);
        // Lines of a .NET stack trace start with this text, so its absence shows that only the
        // message was logged.
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        // The problem stays readable as state after the one log line and is cleared by the next
        // save that works.
        Assert.Contains(_dir.Path, store.SaveProblem, StringComparison.Ordinal);

        Directory.Delete(PrefsPath + ".tmp");
        store.Save();
        Assert.Null(store.SaveProblem);
        Assert.Equal(9, Open().GetInt("coins"));
    }

    [Fact]
    public void AReadOnlyFolderIsReportedAtStartUp()
    {
        // Unix file modes do not exist on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Assert.True(Open().CheckCanSave());
        // A store without a path has no folder that could refuse, so it reports that it can save.
        Assert.True(new PreferenceStore(null, _log).CheckCanSave());
        Assert.Empty(_log.Errors);
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string locked = _dir.File("locked");
        Directory.CreateDirectory(locked);
        // Reading and entering the folder stay allowed, but no file can be created in it.
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            // The superuser writes through permissions; there the check has nothing to find.
            if (DataDirectory.CheckWritable(locked) == null)
            {
                return;
            }

            var store = new PreferenceStore(Path.Combine(locked, "prefs.json"), _log);
            Assert.False(store.CheckCanSave());
            Assert.Contains(locked, Assert.Single(_log.Errors), StringComparison.Ordinal);
            Assert.NotNull(store.SaveProblem);

            // Later saves fail quietly: it was said once.
            store.SetInt("coins", 1);
            store.Save();
            Assert.Single(_log.Errors);
        }
        finally
        {
            // Restores write access whatever the outcome, so that cleaning up the temporary
            // directory does not meet a locked folder.
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void AMemoryStoreNeverTouchesDisk()
    {
        var store = new PreferenceStore(null, _log);
        store.SetString("k", "v");
        store.Save();
        // With no path, Save has nothing to write but still marks the changes as saved.
        Assert.False(store.IsDirty);
        Assert.Equal("v", store.GetString("k"));
        Assert.Null(store.FilePath);
    }

    [Fact]
    public void TheSaveCountInTheFileGrowsWithEveryWriteAcrossRestartsAndNotWithoutChanges()
    {
        PreferenceStore first = Open();
        Assert.Equal(0, first.SaveCount);
        first.SetInt("a", 1);
        first.Save();
        // Nothing has changed since the line before, so this call writes nothing and does not
        // count: three calls make two saves.
        first.Save();
        first.SetInt("a", 2);
        first.Save();
        Assert.Equal(2, first.SaveCount);

        PreferenceStore second = Open();
        // The count is read back from the file, so it goes on from 2 instead of starting again at
        // 0.
        Assert.Equal(2, second.SaveCount);
        second.SetInt("a", 3);
        second.Save();
        Assert.Equal(3, Open().SaveCount);
        // Checks the raw text, which pins the field's name and spacing in the file as well as its
        // value.
        Assert.Contains("\"saves\": 3", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
    }
}
