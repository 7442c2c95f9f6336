using Engine.Core;

namespace Kest.Utils;

/// <summary>Puts a text on the system clipboard through the running world's clipboard (the desktop's in a window).</summary>
public static class ClipboardExtension
{
    public static void CopyToClipboard(string str) => World.Current?.Clipboard.SetText(str ?? "");
}
