using System.Text;

namespace Kest.Explore;

/// <summary>A writer that keeps every line written to it in a list (a launch's game notices, through <c>GameLog.Errors</c>).</summary>
internal sealed class LineSink(List<string> lines) : TextWriter
{
    private readonly StringBuilder _partial = new();

    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value)
    {
        if (value == '\n')
        {
            lines.Add(_partial.ToString().TrimEnd('\r'));
            _partial.Clear();
        }
        else _partial.Append(value);
    }

    public override void Write(string? value)
    {
        if (value is null) return;
        foreach (char c in value) Write(c);
    }

    public override void WriteLine(string? value)
    {
        Write(value);
        Write('\n');
    }
}
