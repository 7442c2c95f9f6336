/*
 * Builds the scene that the UI tests share: a headless host, its world and one canvas scaled by
 * height. Tests place widgets under Root with Box or MakeButton, then advance frames through
 * Pointer, Tap or Host.Step and read the results.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless world with one overlay canvas scaled from a 1080x1920 reference, and helpers to make widgets.</summary>
internal sealed class UiTestScene
{
    public UiTestScene(float width = 1080, float height = 1920)
    {
        // The host must come first, because World reads from it and MakeCanvas creates its objects
        // in that world.
        Host = new HeadlessHost();
        World.ScreenSize = new Vector2(width, height);
        Canvas = MakeCanvas("Canvas", 0);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.RectTransform;

    public UISystem Ui => World.GetSystem<UISystem>();

    public Canvas MakeCanvas(string name, int order)
    {
        var go = World.CreateObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1f;
        // The value is dropped; the property is read only for what its getter does.
        _ = canvas.TouchReceiver;
        return canvas;
    }

    /// <summary>
    /// A null anchor or position leaves what CreateChild set.
    /// </summary>
    public static RectTransform Box(RectTransform parent, string name, Vector2 size, Vector2? anchor = null, Vector2? pos = null)
    {
        var rt = parent.CreateChild(name);
        rt.SizeDelta = size;
        if (anchor is { } a) rt.SetAnchor(a);
        if (pos is { } p) rt.AnchoredPosition = p;
        return rt;
    }

    public static (RectTransform Rect, Button Button) MakeButton(RectTransform parent, string name, Vector2 size, Vector2 pos)
    {
        // With anchor and pivot both at the top-left corner, the button covers pos to pos + size
        // in canvas units.
        var rt = Box(parent, name, size, new Vector2(0, 0), pos);
        rt.Pivot = Vector2.Zero;
        rt.GameObject.AddComponent<Image>();
        var b = rt.GameObject.AddComponent<Button>();
        return (rt, b);
    }

    /// <summary>One frame with the pointer at a screen pixel, held or not.</summary>
    public void Pointer(Vector2 at, bool held)
    {
        World.Input.SetPointer(at, held);
        Host.Step();
    }

    /// <summary>
    /// Press and release fall in two separate frames.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Pointer(at, true);
        Pointer(at, false);
    }
}
