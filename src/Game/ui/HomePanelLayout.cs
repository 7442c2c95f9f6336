using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Kest.UI;

/// <summary>
/// Arranges the home panel's four blocks for the window's shape and size. A tall window keeps the column the menu
/// builder made (level header, hero, play button, chest row from top to bottom). A wide one gets two columns between
/// the top bar and the tab bar: the header with the hero under it on the left, the play button over the chest row on
/// the right, each block shrunk to the room its column leaves. Runs at start and whenever the window's size changes,
/// before the frame's UI layout.
/// </summary>
public sealed class HomePanelLayout : Behaviour
{
    /// <summary>Space kept along the content's sides and between the two columns, in canvas units.</summary>
    public const float Edge = 40f;

    /// <summary>Space above, below and between the blocks of a column, in canvas units.</summary>
    public const float Gap = 30f;

    private CanvasScaler? _scaler;
    private RectTransform? _header, _hero, _play, _chests;
    private MenuPlacement _headerTall, _heroTall, _playTall, _chestsTall;
    private float _contentMargin;
    private Vector2 _shownFor = new(-1f);

    /// <summary>Hands over the blocks; their current placements are the tall window's. <paramref name="scaler"/> is the
    /// scaler of their canvas; <paramref name="contentMargin"/> the height its content leaves to the top and tab bars.</summary>
    public void Set(CanvasScaler scaler, float contentMargin, RectTransform header, RectTransform hero, RectTransform play, RectTransform chests)
    {
        _scaler = scaler;
        _contentMargin = contentMargin;
        (_header, _hero, _play, _chests) = (header, hero, play, chests);
        (_headerTall, _heroTall, _playTall, _chestsTall) = (MenuPlacement.Of(header), MenuPlacement.Of(hero), MenuPlacement.Of(play), MenuPlacement.Of(chests));
        _shownFor = new Vector2(-1f);
        Apply();
    }

    protected override void Start() => Apply();

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_scaler is null || _header is null || _hero is null || _play is null || _chests is null || World is null) return;
        var screen = World.ScreenSize;
        if (screen == _shownFor) return;
        _shownFor = screen;
        if (screen.X <= screen.Y || screen.Y <= 0f)
        {
            Put(_header, _headerTall, 1f);
            Put(_hero, _heroTall, 1f);
            Put(_play, _playTall, 1f);
            Put(_chests, _chestsTall, 1f);
            return;
        }

        float scale = _scaler.ComputeScale(screen);
        var area = new Vector2(screen.X / scale, screen.Y / scale - _contentMargin);
        Vector2 headerSize = _headerTall.Size, heroSize = _heroTall.Size, playSize = _playTall.Size, chestsSize = _chestsTall.Size;
        float column = (area.X - 3f * Edge) / 2f;
        float left = Edge + column / 2f, right = area.X - Edge - column / 2f;

        // Left column: the header as wide as the column allows, the hero centred in the room under it.
        headerSize.X = MathF.Min(headerSize.X, column);
        Put(_header, TopCentre(left, Gap, headerSize), 1f);
        float heroTop = 2f * Gap + headerSize.Y;
        float heroRoom = area.Y - heroTop - Gap;
        float heroScale = Math.Clamp(MathF.Min(heroRoom / heroSize.Y, column / heroSize.X), 0f, 1f);
        Put(_hero, TopCentre(left, heroTop + (heroRoom - heroSize.Y * heroScale) / 2f, heroSize), heroScale);

        // Right column: the play button over the chest row, shrunk alike to fit, the pair centred in the height.
        float stack = playSize.Y + Gap + chestsSize.Y;
        float blockScale = Math.Clamp(MathF.Min(column / MathF.Max(playSize.X, chestsSize.X), (area.Y - 2f * Gap) / stack), 0f, 1f);
        float top = (area.Y - stack * blockScale) / 2f;
        Put(_play, TopCentre(right, top, playSize), blockScale);
        Put(_chests, TopCentre(right, top + (playSize.Y + Gap) * blockScale, chestsSize), blockScale);
    }

    /// <summary>A block hung by its top centre from a point of the content, measured from the content's top left.</summary>
    private static MenuPlacement TopCentre(float x, float y, Vector2 size) =>
        new(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f), new Vector2(x, y), size);

    private static void Put(RectTransform rt, MenuPlacement placement, float scale)
    {
        placement.ApplyTo(rt);
        rt.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
