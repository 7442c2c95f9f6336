using System.Numerics;
using Engine.UI;
using Kest.Content;

namespace Kest.UI;

public static partial class Widgets
{
    /// <summary>A full-screen dimmer over the menu that swallows touches; hidden until its panel opens.</summary>
    public static RectTransform Dimmer(RectTransform overlay, string name)
    {
        var panel = Stretch(overlay, name);
        Paint(panel, Theme.Overlay, Sprites.Rect, 0, touch: true);
        panel.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>The share of a card's height that its darker foot takes at the bottom: a rounded face painted with a
    /// gradient is drawn as the foot's colour with the face's colour over all but its lowest tenth.</summary>
    public const float CardFootShare = 0.1f;

    /// <summary>The anchor height where a card's face ends and its foot begins: content ends above it.</summary>
    public const float CardFaceBottom = 1f - CardFootShare;

    /// <summary>A placement stretched between two anchors with margins (left, top, right, bottom), as
    /// <see cref="Span"/> makes it: for a block that moves to a wide window's arrangement.</summary>
    public static MenuPlacement Spanned(Vector2 anchorMin, Vector2 anchorMax, Vector4 margins) =>
        new(anchorMin, anchorMax, Center, new Vector2((margins.X - margins.Z) / 2f, (margins.Y - margins.W) / 2f),
            new Vector2(-(margins.X + margins.Z), -(margins.Y + margins.W)));

    /// <summary>A paper card in the middle of <paramref name="parent"/> with a title ribbon; <paramref name="landscape"/>
    /// is its size on a wide window.</summary>
    public static RectTransform Card(RectTransform parent, Vector2 portrait, Vector2 landscape, MenuAspectLayout aspect, string title)
    {
        var card = Place(parent, "Card", Center, Vector2.Zero, portrait, Center);
        aspect.Add(card, new MenuPlacement(Center, Center, Center, Vector2.Zero, landscape));
        Paint(card, Theme.Paper, Sprites.Rounded, 56f, Theme.PaperDark, touch: true);
        var ribbon = Place(card, "Ribbon", new Vector2(0.5f, 0), new Vector2(0, -40), new Vector2(560, 120), new Vector2(0.5f, 0));
        Paint(ribbon, Theme.Blue, Sprites.Pill, 60f, Theme.Darker(Theme.Blue, 0.75f));
        Text(Stretch(ribbon, "Title"), title, 60f);
        return card;
    }

    /// <summary>The close button at a card's top right corner, a button of type <typeparamref name="T"/>: a white
    /// cross with an ink outline on a red face, so the cross reads against the red.</summary>
    public static T CloseButton<T>(RectTransform card, Action close) where T : Button, new()
    {
        var x = Place(card, "Close", new Vector2(1, 0), new Vector2(20, -20), new Vector2(110, 110), new Vector2(1, 0));
        var button = Button<T>(x, Theme.Red, "", 40f, Icons.Cross);
        Outline(RectTransform.Of(x.Transform.Find("Icon")!.GameObject), 3f);
        button.OnClick.AddListener(close);
        return button;
    }
}
