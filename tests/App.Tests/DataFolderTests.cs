/*
 * Runs the data folder and output path checks against the real file system instead of a fake one.
 * xUnit builds a new instance for each test and each theory row, so the constructor gives every
 * case its own temporary folder and Dispose removes it. The Prepare methods answer with null when
 * the place is usable and with a line of text when it is not, which is why the tests assert on
 * null or on a fragment of that line. Lock and Default return their result and hand the reason for
 * a refusal out separately.
 */
using System.Runtime.InteropServices;
using Engine.Raylib.Host;
using Kest.App;

namespace App.Tests;

/// <summary>
/// The data folder at start: where it is, that it and the save file can really be written, that links cannot redirect
/// the game's writes, and that only one copy of the game uses it at a time.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"kest-folder-{Guid.NewGuid():N}");

    public DataFolderTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Attributes go back to normal first, because Windows will not delete a read-only file.
        // Folders are passed over.
        foreach (var f in Directory.EnumerateFileSystemEntries(_dir, "*", SearchOption.AllDirectories))
            if (File.Exists(f)) File.SetAttributes(f, FileAttributes.Normal);
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_second_copy_is_refused_while_the_first_holds_the_folder_and_admitted_after_it_ends()
    {
        // The block sets how long the first lock lives: the refusal is checked inside it, and its
        // closing brace disposes the lock. Both calls come from one process, so Lock must refuse a
        // second holder even there.
        using (var first = DataFolder.Lock(_dir, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.Null(DataFolder.Lock(_dir, out var error));
            Assert.Contains("another copy of Kest is already using the data folder", error, StringComparison.Ordinal);
        }
        using var again = DataFolder.Lock(_dir, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void The_write_check_never_follows_a_link_and_leaves_nothing_behind()
    {
        var precious = Path.Combine(_dir, "precious.txt");
        File.WriteAllText(precious, "keep me");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // The link sits at the very name the write check uses, so a check that wrote through it
        // would change precious.txt.
        File.CreateSymbolicLink(Path.Combine(data, ".write-check"), precious);

        Assert.Null(DataFolder.Prepare(data));
        Assert.Equal("keep me", File.ReadAllText(precious));
        // The planted link must still be the only entry: Prepare may neither remove it nor leave a
        // file of its own beside it.
        Assert.Equal([".write-check"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("outside", true)]
    [InlineData("outside-dangling", true)]
    [InlineData("inside", false)]
    [InlineData("inside-dangling", false)]
    public void A_save_file_that_is_a_link_is_refused_unless_it_points_inside_the_folder(string target, bool refused)
    {
        var data = Path.Combine(_dir, "data");
        // The saves folder is made for every row, so in the inside-dangling row only the target
        // file is missing, not its parent.
        Directory.CreateDirectory(Path.Combine(data, "saves"));
        var outside = Path.Combine(_dir, "elsewhere.db");
        var inside = Path.Combine(data, "saves", "real.db");
        // The row's name drives the set-up: its start picks the target and its ending decides
        // whether that target exists. For example, "outside-dangling" links to elsewhere.db, which
        // is never created, and must still be refused.
        if (!target.EndsWith("dangling", StringComparison.Ordinal)) File.WriteAllText(target.StartsWith("out", StringComparison.Ordinal) ? outside : inside, "");
        File.CreateSymbolicLink(Path.Combine(data, DataFolder.SaveFileName), target.StartsWith("out", StringComparison.Ordinal) ? outside : inside);

        var error = DataFolder.Prepare(data);
        Assert.Equal(refused, error is not null);
        if (refused) Assert.Contains("outside the data folder", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_file_that_cannot_be_written_is_refused_at_start_not_at_the_first_save()
    {
        var save = Path.Combine(_dir, DataFolder.SaveFileName);
        Directory.CreateDirectory(save); // a folder where the file should be: never writable as a file
        Assert.Contains("is a folder, not a file", DataFolder.Prepare(_dir), StringComparison.Ordinal);
        // The folder has to go before a file can be written under the same name.
        Directory.Delete(save);

        File.WriteAllText(save, "");
        // An existing, writable save is accepted, so the later refusal can only come from the
        // changed mode.
        Assert.Null(DataFolder.Prepare(_dir));
        // The order matters: on Windows the test returns before Geteuid is called, as there is no
        // libc to load it from.
        if (OperatingSystem.IsWindows() || Geteuid() == 0) return; // the superuser writes read-only files anyway
        File.SetUnixFileMode(save, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        Assert.Contains("cannot be written", DataFolder.Prepare(_dir), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", "the data folder name is empty")]
    [InlineData("file/sub", "cannot be written")] // a folder under a file
    public void An_unusable_folder_gets_one_line(string dir, string message)
    {
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        // An empty name is passed as it is, because Path.Combine(_dir, "") would give _dir, a
        // usable folder, and the row would test nothing.
        var error = DataFolder.Prepare(dir.Length == 0 ? dir : Path.Combine(_dir, dir));
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/x/data", "/home/p", "/x/data/kest", null)]
    [InlineData("relative/data", "HOME", "HOME/.local/share/kest", null)] // a relative XDG_DATA_HOME is ignored
    [InlineData(null, "HOME", "HOME/.local/share/kest", null)]
    [InlineData(null, "/no/such/home", null, "does not exist")]
    [InlineData(null, "relative-home", null, "is not an absolute path")]
    [InlineData(null, null, null, "HOME is not set")]
    public void The_default_folder_is_always_an_absolute_place_or_a_clear_line(string? xdg, string? home, string? expected, string? error)
    {
        // Attribute arguments must be constants, so "HOME" stands in for this test's folder, which
        // exists. The same word is replaced in the expected path below.
        if (home == "HOME") home = _dir;
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // The variables come from a dictionary, so the process environment is neither read nor
        // changed, and windows: false picks the same rules on every system. A null expected path
        // means Default must return null and give a reason.
        var dir = DataFolder.Default(k => env.GetValueOrDefault(k), windows: false, out var why);
        Assert.Equal(expected?.Replace("HOME", _dir, StringComparison.Ordinal), dir);
        if (error is null) Assert.Null(why);
        else Assert.Contains(error, why, StringComparison.Ordinal);
    }

    [Fact]
    public void A_screenshot_under_a_file_is_refused_before_the_game_starts()
    {
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        Assert.Contains("cannot be saved", OutputPath.Prepare(Path.Combine(_dir, "file", "shot.png"), isFolder: false), StringComparison.Ordinal);
        Assert.Contains("cannot be saved", OutputPath.Prepare(Path.Combine(_dir, "file", "pictures"), isFolder: true), StringComparison.Ordinal);
        Assert.Contains("is a folder", OutputPath.Prepare(_dir, isFolder: false), StringComparison.Ordinal);
        // A missing parent folder is no error: Prepare creates it, as the next line confirms.
        Assert.Null(OutputPath.Prepare(Path.Combine(_dir, "new", "shot.png"), isFolder: false));
        Assert.True(Directory.Exists(Path.Combine(_dir, "new")));
    }

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint Geteuid();
}
