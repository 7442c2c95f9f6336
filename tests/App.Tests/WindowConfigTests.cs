/*
 * Checks that a window placement survives a save and a load, and that a missing or malformed file
 * loads as null. The constructor makes a temporary directory and Dispose deletes it; xUnit builds
 * a new instance for each test case, so no case sees another's file. The damaged-file cases also
 * capture standard error to count the lines that Load writes.
 */
using Engine.Raylib.Host;
using Kest.App;

namespace App.Tests;

/// <summary>The remembered window: kept across launches, and a damaged file never stops the game from opening.</summary>
public sealed class WindowConfigTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"kest-window-{Guid.NewGuid():N}");

    public WindowConfigTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_window_is_kept_and_read_back_and_no_file_means_the_default()
    {
        Assert.Null(WindowConfig.Load(_dir));
        var placement = new WindowPlacement(1280, 720, 100, 60, true);
        WindowConfig.Save(_dir, placement);
        Assert.Equal(placement, WindowConfig.Load(_dir));
        // Once Save has returned, no file with the .new suffix may be left beside the saved one.
        Assert.False(File.Exists(Path.Combine(_dir, WindowConfig.FileName + ".new")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Width\": 800}")]
    [InlineData("{\"Width\": \"wide\", \"Height\": 600, \"X\": 0, \"Y\": 0}")]
    [InlineData("{\"Width\": 50, \"Height\": 100000, \"X\": 0, \"Y\": 0}")]
    public void A_damaged_file_is_ignored_with_one_line(string text)
    {
        File.WriteAllText(Path.Combine(_dir, WindowConfig.FileName), text);
        var error = new StringWriter();
        var old = Console.Error;
        // Console.Error is shared by the whole process, so the finally block puts the old writer
        // back even when the assertion fails.
        Console.SetError(error);
        try
        {
            Assert.Null(WindowConfig.Load(_dir));
        }
        finally
        {
            Console.SetError(old);
        }
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("window.json is ignored", lines[0], StringComparison.Ordinal);
    }
}
