using System.Runtime.InteropServices;

namespace Kest.App;

/// <summary>Finds and prepares the folder where saved progress lives, and keeps other copies of the game out of it.</summary>
internal static class DataFolder
{
    /// <summary>The save file's name inside the folder (the SQLite store's file).</summary>
    public const string SaveFileName = "kest.db";

    /// <summary>The file a running game holds an exclusive lock on for as long as it runs.</summary>
    public const string LockFileName = "kest.lock";

    /// <summary>
    /// The default folder: <c>$XDG_DATA_HOME/kest</c> when that is an absolute path (a relative one is ignored, as
    /// the XDG rules say), else <c>$HOME/.local/share/kest</c>. Null with the reason when no absolute place is known
    /// (HOME unset, relative, or naming a folder that does not exist), so the save never lands under the current folder.
    /// </summary>
    public static string? Default(out string? error) =>
        Default(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), out error);

    internal static string? Default(Func<string, string?> env, bool windows, out string? error)
    {
        error = null;
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "kest");
        if (windows)
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (Path.IsPathFullyQualified(local)) return Path.Combine(local, "kest");
            error = "no folder for saved progress is known (LOCALAPPDATA is not set); pass one with --data-dir";
            return null;
        }
        var home = env("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
        {
            error = string.IsNullOrEmpty(home)
                ? "no folder for saved progress is known (HOME is not set); pass one with --data-dir"
                : $"no folder for saved progress is known (HOME '{home}' is not an absolute path); pass one with --data-dir";
            return null;
        }
        if (!Directory.Exists(home))
        {
            error = $"the home folder '{home}' does not exist, so saved progress has no place; pass a folder with --data-dir";
            return null;
        }
        return Path.Combine(home, ".local", "share", "kest");
    }

    /// <summary>
    /// Creates the folder and checks that it and the save file in it can be written; returns an error message or null.
    /// The write check uses a fresh file name that must not exist yet (never an existing file or a link), and a save
    /// file that is a link is accepted only when it points inside the folder.
    /// </summary>
    public static string? Prepare(string dir)
    {
        if (string.IsNullOrWhiteSpace(dir)) return "the data folder name is empty; pass a folder with --data-dir";
        string full;
        try
        {
            full = Path.GetFullPath(dir);
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (var s = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None)) s.WriteByte((byte)'k');
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the data folder '{dir}' cannot be written ({e.Message}); pass another one with --data-dir";
        }
        return CheckSaveFile(full);
    }

    /// <summary>The save file, when it exists, must be a file the game can write, and a link only to a place inside the folder.</summary>
    private static string? CheckSaveFile(string full)
    {
        var save = Path.Combine(full, SaveFileName);
        var info = new FileInfo(save);
        if (info.LinkTarget is not null)
        {
            // A link that points nowhere yet would make SQLite create the file at its target.
            var target = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? Path.GetFullPath(info.LinkTarget, full);
            if (!Inside(target, full))
                return $"the save file '{save}' is a link to '{info.LinkTarget}', outside the data folder; " +
                       "the game will not write there (replace the link with the file itself)";
        }
        foreach (var name in new[] { save, save + "-wal", save + "-shm", save + "-journal" })
        {
            if (Directory.Exists(name)) return $"the save file '{name}' is a folder, not a file; move it away or pass another --data-dir";
            if (!File.Exists(name)) continue;
            try
            {
                using var s = new FileStream(name, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (FileNotFoundException)
            {
                // a link inside the folder to a file not made yet: the store makes it there
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"the save file '{name}' cannot be written ({e.Message}); progress would be lost, so the game does not start " +
                       "(make it writable or pass another --data-dir)";
            }
        }
        return null;
    }

    private static bool Inside(string path, string folder)
    {
        foreach (var root in new[] { folder, RealPath(folder) })
        {
            if (root is null) continue;
            var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
            if (path.StartsWith(prefix, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>The folder with every link in its path resolved (POSIX realpath), or null.</summary>
    private static string? RealPath(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var p = NativeRealPath(path, IntPtr.Zero);
            if (p == IntPtr.Zero) return null;
            try { return Marshal.PtrToStringUTF8(p); }
            finally { Marshal.FreeHGlobal(p); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc", EntryPoint = "realpath", CharSet = CharSet.Ansi)]
    private static extern IntPtr NativeRealPath(string path, IntPtr resolved);

    /// <summary>
    /// Takes the folder's lock (an exclusive OS lock on <see cref="LockFileName"/>, held until the returned handle is
    /// disposed or the process ends); null with the reason when another copy of the game holds it.
    /// </summary>
    public static FileStream? Lock(string dir, out string? error)
    {
        error = null;
        var path = Path.Combine(Path.GetFullPath(dir), LockFileName);
        try
        {
            if (new FileInfo(path).LinkTarget is not null)
            {
                error = $"the lock file '{path}' is a link; remove it and start again";
                return null;
            }
            // FileShare.None takes an exclusive lock (flock on Linux, a share lock on Windows) that every other copy
            // of the game asks for too; the OS drops it when the process ends, however it ends.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            error = $"another copy of Kest is already using the data folder '{dir}'; close it first (or pass another --data-dir)";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            error = $"the lock file '{path}' cannot be opened ({e.Message}); pass another --data-dir";
            return null;
        }
    }
}
