/*
 * Covers how the save folder is chosen and checked: the command-line option, creating the folder,
 * the write check and the default path on Linux. FromArguments yields null when the option is
 * absent, while Resolve either returns a usable folder or throws an error that tells the player
 * what is in the way. Tests that touch the disk work inside a temporary directory.
 */
using Vanguard.Engine.Storage;

namespace Vanguard.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// Both spellings, with a space or an equals sign, are accepted, and the last one wins when the
    /// option is repeated.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--headless", "--frames", "10" }, null)]
    [InlineData(new[] { "--data-dir", "/tmp/saves" }, "/tmp/saves")]
    [InlineData(new[] { "--headless", "--data-dir=/tmp/x y", "--seed", "3" }, "/tmp/x y")]
    [InlineData(new[] { "--data-dir", "/a", "--data-dir", "/b" }, "/b")]
    public void TheOptionIsReadFromTheCommandLine(string[] args, string? expected) =>
        Assert.Equal(expected, DataDirectory.FromArguments(args));

    /// <summary>
    /// A missing, an empty and a blank folder name all count as errors, not as a silent fall back
    /// to the default.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir=")]
    [InlineData("--headless", "--data-dir", " ")]
    public void TheOptionWithoutAFolderIsRejected(params string[] args) =>
        Assert.Throws<ArgumentException>(() => DataDirectory.FromArguments(args));

    [Fact]
    public void AnOverrideIsCreatedWhenMissing()
    {
        using var temp = new TempDirectory();
        // Two levels are missing, so Resolve has to create the parent as well.
        string wanted = Path.Combine(temp.Path, "nested", "saves");
        string resolved = DataDirectory.Resolve(wanted);
        Assert.Equal(wanted, resolved);
        Assert.True(Directory.Exists(wanted));
    }

    [Fact]
    public void AFileWhereTheFolderShouldBeIsReportedByNameWithWhatToDo()
    {
        using var temp = new TempDirectory();
        string blocker = temp.File("blocker");
        File.WriteAllText(blocker, "");

        // The file blocks either the folder itself or one of its parents; in both cases the
        // message must name the blocking file, while Path keeps the folder that was asked for.
        foreach (string wanted in new[] { blocker, Path.Combine(blocker, "saves") })
        {
            DataDirectoryException ex = Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve(wanted));
            Assert.Equal(wanted, ex.Path);
            Assert.Contains($"'{blocker}' is a file", ex.Message, StringComparison.Ordinal);
            Assert.Contains("--data-dir", ex.Message, StringComparison.Ordinal);
        }

        Assert.Equal(string.Empty, File.ReadAllText(blocker));
    }

    [Fact]
    public void AWritableFolderPassesTheWriteCheckAndLeavesNothingBehind()
    {
        using var temp = new TempDirectory();
        Assert.Null(DataDirectory.CheckWritable(temp.Path));
        // Null means writable, and whatever the check writes to find out must be gone afterwards.
        Assert.Empty(Directory.GetFileSystemEntries(temp.Path));
        Assert.NotNull(DataDirectory.CheckWritable(temp.File("missing")));
    }

    [Fact]
    public void OnLinuxTheDefaultFollowsXdg()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Variables are read through the passed function, so the test does not depend on the real
        // environment.
        Assert.Equal("/x/data/vanguard", DataDirectory.DefaultPath(v => v switch { "XDG_DATA_HOME" => "/x/data", "HOME" => "/home/p", _ => null }));
        Assert.Equal("/home/p/.local/share/vanguard", DataDirectory.DefaultPath(v => v == "HOME" ? "/home/p" : null));
        // A relative XDG_DATA_HOME is invalid and ignored.
        Assert.Equal("/home/p/.local/share/vanguard", DataDirectory.DefaultPath(v => v switch { "XDG_DATA_HOME" => "rel", "HOME" => "/home/p", _ => null }));
    }
}
