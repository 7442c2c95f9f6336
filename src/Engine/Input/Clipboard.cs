namespace Engine.Input;

/// <summary>The system clipboard as the host shares it: the window host hands texts to the desktop's clipboard.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text ("" when it holds none).</summary>
    string GetText();

    void SetText(string text);
}

/// <summary>
/// The clipboard of a world without a desktop (tests, headless runs): it keeps the last text set and counts how
/// often one was set, so a test can read what a copy would have put on the system clipboard.
/// </summary>
public sealed class RecordingClipboard : IClipboard
{
    public string Text { get; private set; } = "";

    /// <summary>How many texts were set.</summary>
    public int SetCount { get; private set; }

    public string GetText() => Text;

    public void SetText(string text)
    {
        Text = text ?? "";
        SetCount++;
    }
}
