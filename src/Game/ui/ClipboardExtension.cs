using Engine.Core;

namespace Kest.Utils;

/// <summary>Puts a text on the clipboard of the running world's input (the window host hands it to the system).</summary>
public static class ClipboardExtension
{
    public static void CopyToClipboard(string str)
    {
        var world = World.Current;
        if (world is null) return;
        world.Input.Clipboard = str ?? "";
    }
}
