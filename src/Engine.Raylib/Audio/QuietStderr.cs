using System.Runtime.InteropServices;

namespace Engine.Raylib.Audio;

/// <summary>
/// Silences the process's standard error while a native call runs. Opening a sound device on a machine without one
/// makes the system's sound library write a dozen lines of its own; the game says it once, in its own words.
/// Only on Linux and the BSDs; elsewhere the call runs as it is.
/// </summary>
internal static partial class QuietStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    public static void Run(Action call)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
        {
            call();
            return;
        }
        Console.Error.Flush();
        int saved = Dup(StderrFd);
        int devNull = saved < 0 ? -1 : Open("/dev/null", WriteOnly);
        if (devNull < 0)
        {
            if (saved >= 0) Close(saved);
            call();
            return;
        }
        Dup2(devNull, StderrFd);
        Close(devNull);
        try
        {
            call();
        }
        finally
        {
            Dup2(saved, StderrFd);
            Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
