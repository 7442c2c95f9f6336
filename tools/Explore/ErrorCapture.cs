using System.Text;

namespace Kest.Explore;

/// <summary>
/// Catches the lines the game writes on the error stream while a session runs on this thread. Lines written on other
/// threads (other tests running beside the explorer) pass through to the real error stream untouched.
/// </summary>
internal sealed class ErrorCapture : TextWriter
{
    [ThreadStatic] private static List<string>? t_lines;
    [ThreadStatic] private static StringBuilder? t_partial;

    private static readonly object Gate = new();
    private static ErrorCapture? _installed;
    private static int _users;

    private readonly TextWriter _original;

    private ErrorCapture(TextWriter original) => _original = original;

    public override Encoding Encoding => _original.Encoding;

    /// <summary>Starts catching this thread's error lines into <paramref name="sink"/>; dispose to stop.</summary>
    public static IDisposable Begin(List<string> sink)
    {
        lock (Gate)
        {
            if (_users++ == 0)
            {
                _installed = new ErrorCapture(Console.Error);
                Console.SetError(_installed);
            }
        }
        t_lines = sink;
        t_partial = new StringBuilder();
        return new Scope();
    }

    private sealed class Scope : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (t_partial is { Length: > 0 } rest) t_lines?.Add(rest.ToString());
            t_lines = null;
            t_partial = null;
            lock (Gate)
            {
                if (--_users == 0 && _installed is not null)
                {
                    Console.SetError(_installed._original);
                    _installed = null;
                }
            }
        }
    }

    public override void Write(char value)
    {
        if (t_lines is null) { _original.Write(value); return; }
        if (value == '\n')
        {
            t_lines.Add(t_partial!.ToString().TrimEnd('\r'));
            t_partial.Clear();
        }
        else t_partial!.Append(value);
    }

    public override void Write(string? value)
    {
        if (value is null) return;
        if (t_lines is null) { _original.Write(value); return; }
        foreach (char c in value) Write(c);
    }

    public override void WriteLine(string? value)
    {
        Write(value);
        Write('\n');
    }
}
