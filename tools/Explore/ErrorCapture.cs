using System.Text;

namespace Kest.Explore;

/// <summary>
/// Catches the lines the game writes on the error stream while a session runs on this thread. Lines written on other
/// threads (other tests running beside the explorer) pass through to the real error stream untouched.
/// </summary>
internal sealed class ErrorCapture : TextWriter
{
    [ThreadStatic] private static List<string>? _lines;
    [ThreadStatic] private static StringBuilder? _partial;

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
        _lines = sink;
        _partial = new StringBuilder();
        return new Scope();
    }

    private sealed class Scope : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (_partial is { Length: > 0 } rest) _lines?.Add(rest.ToString());
            _lines = null;
            _partial = null;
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
        if (_lines is null) { _original.Write(value); return; }
        if (value == '\n')
        {
            _lines.Add(_partial!.ToString().TrimEnd('\r'));
            _partial.Clear();
        }
        else _partial!.Append(value);
    }

    public override void Write(string? value)
    {
        if (value is null) return;
        if (_lines is null) { _original.Write(value); return; }
        foreach (char c in value) Write(c);
    }

    public override void WriteLine(string? value)
    {
        Write(value);
        Write('\n');
    }
}
