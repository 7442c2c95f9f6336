using Engine.Input;

namespace Engine.Raylib.Host;

/// <summary>The desktop's clipboard through raylib (needs the window to be open).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib_cs.Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text ?? "");
}
