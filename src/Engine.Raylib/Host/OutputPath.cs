namespace Engine.Raylib.Host;

/// <summary>Checks, before anything runs, that pictures can be written where <c>--screenshot</c> says.</summary>
public static class OutputPath
{
    /// <summary>
    /// Makes the folder that will hold the picture (or, for the galleries, the pictures) and checks it can be written;
    /// the reason to tell the player, or null.
    /// </summary>
    public static string? Prepare(string path, bool isFolder)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (!isFolder && Directory.Exists(full)) return $"the screenshot path '{path}' is a folder; give a file name ending in .png";
            var dir = isFolder ? full : Path.GetDirectoryName(full);
            if (string.IsNullOrEmpty(dir)) return null;
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the screenshot cannot be saved under '{path}' ({e.Message})";
        }
    }
}
