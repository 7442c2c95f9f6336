using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Kest.UI;

/// <summary>Where a UI object sits: anchors, pivot, anchored position and size delta.</summary>
public readonly record struct MenuPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    public void ApplyTo(RectTransform rt)
    {
        rt.AnchorMin = AnchorMin;
        rt.AnchorMax = AnchorMax;
        rt.Pivot = Pivot;
        rt.AnchoredPosition = Position;
        rt.SizeDelta = Size;
    }

    public static MenuPlacement Of(RectTransform rt) => new(rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta);
}

/// <summary>
/// Moves the menu's blocks between a portrait arrangement and a landscape one when the window's shape changes, so
/// every screen uses a wide window's width instead of squeezing a phone column into its height.
/// </summary>
public sealed class MenuAspectLayout : Behaviour
{
    private readonly List<(RectTransform Target, MenuPlacement Portrait, MenuPlacement Landscape)> _entries = new();
    private readonly List<(GameGridEntry Grid, int Portrait, int Landscape)> _grids = new();
    private int _shown = -1;

    /// <summary>Registers a block: its current placement is the portrait one.</summary>
    public void Add(RectTransform target, MenuPlacement landscape) => _entries.Add((target, MenuPlacement.Of(target), landscape));

    /// <summary>Registers a grid whose column count differs between the two shapes.</summary>
    public void AddGrid(GridLayoutGroup grid, int portraitColumns, int landscapeColumns) =>
        _grids.Add((new GameGridEntry(grid), portraitColumns, landscapeColumns));

    public bool IsLandscape => _shown == 1;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var screen = World!.ScreenSize;
        int shape = screen.X > screen.Y ? 1 : 0;
        if (shape == _shown) return;
        _shown = shape;
        foreach (var (target, portrait, landscape) in _entries)
            if (!target.IsDestroyed) (shape == 1 ? landscape : portrait).ApplyTo(target);
        foreach (var (grid, portrait, landscape) in _grids)
            if (!grid.Group.IsDestroyed) grid.Group.ConstraintCount = shape == 1 ? landscape : portrait;
    }

    private readonly record struct GameGridEntry(GridLayoutGroup Group);
}
