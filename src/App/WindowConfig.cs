using System.Text.Json;
using Engine.Raylib.Host;

namespace Kest.App;

/// <summary>
/// The window as the player left it (size, place, fullscreen), kept in <c>window.json</c> in the data folder: read at
/// start, written when fullscreen is switched and when the game closes. A file that cannot be read or makes no sense
/// is ignored with one line, and the default window opens.
/// </summary>
internal static class WindowConfig
{
    public const string FileName = "window.json";

    public static WindowPlacement? Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            var placement = new WindowPlacement(
                root.GetProperty("Width").GetInt32(), root.GetProperty("Height").GetInt32(),
                root.GetProperty("X").GetInt32(), root.GetProperty("Y").GetInt32(),
                root.TryGetProperty("Fullscreen", out var f) && f.GetBoolean());
            if (placement.Width is < 200 or > AppOptions.MaxWidth || placement.Height is < 200 or > AppOptions.MaxWidth ||
                (long)placement.Width * placement.Height > (long)AppOptions.MaxWidth * AppOptions.MaxHeight)
                throw new FormatException($"a window of {placement.Width}x{placement.Height}");
            return placement;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException
                                      or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"kest: {path} is ignored ({e.Message.TrimEnd('.')}); the window opens at its default size");
            return null;
        }
    }

    /// <summary>Writes the placement (through a new file moved into place, so a crash never leaves half a file).</summary>
    public static void Save(string dataDir, WindowPlacement placement)
    {
        var path = Path.Combine(dataDir, FileName);
        var temp = path + ".new";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber("Width", placement.Width);
                json.WriteNumber("Height", placement.Height);
                json.WriteNumber("X", placement.X);
                json.WriteNumber("Y", placement.Y);
                json.WriteBoolean("Fullscreen", placement.Fullscreen);
                json.WriteEndObject();
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"kest: the window's size and place could not be kept in {path} ({e.Message.TrimEnd('.')})");
        }
    }
}
