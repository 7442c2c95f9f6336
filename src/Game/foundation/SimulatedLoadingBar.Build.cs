using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.UI;

public sealed partial class SimulatedLoadingBar
{
    /// <summary>
    /// Builds the loading panel as its own full-screen canvas above every other one, hidden, with the bar on the
    /// canvas: the card with the title and its tagline, the bar's well and fill, and the dots under it.
    /// </summary>
    public static SimulatedLoadingBar Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = Widgets.Canvas(world, "LoadingCanvas", 1000, match: 0.5f);

        var panel = Widgets.Stretch(canvas.RectTransform, "LoadingPanel");
        Widgets.Paint(panel, Theme.Backdrop, Sprites.Rect, 24f, Theme.BackdropDark, touch: true);

        var title = Widgets.Text(Widgets.Place(panel, "Title", new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(900, 240), Widgets.Center), "KEST", 190, shadow: false, shrink: false);
        title.GameObject.AddComponent<Outline>().Distance = new Vector2(8, 8);
        // The tagline hangs under the title's box, so the two keep their gap on any window shape.
        var tagline = Widgets.Place(title.RectTransform, "Tagline", new Vector2(0.5f, 1f), new Vector2(0f, 4f), new Vector2(900, 80), new Vector2(0.5f, 0f));
        Widgets.Text(tagline, "Stand still. Let it fly.", 52, Theme.Gold, shadow: false, shrink: false);

        var barBack = Widgets.Place(panel, "BarBack", new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(760, 64), Widgets.Center);
        Widgets.Paint(barBack, Theme.NavyDark, Sprites.Pill, 24f, touch: true);

        var fill = Widgets.Place(barBack, "Fill", new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(744, 48));
        var fillImage = Widgets.Paint(fill, Theme.Gold, Sprites.Pill, 24f, Theme.Orange, touch: true);

        var dots = Widgets.Text(Widgets.Place(panel, "Dots", new Vector2(0.5f, 0.84f), Vector2.Zero, new Vector2(400, 90), Widgets.Center), "", 64, shadow: false, shrink: false);

        panel.GameObject.SetActive(false);
        var bar = canvas.GameObject.AddComponent<SimulatedLoadingBar>();
        bar.bgTransform = panel.GameObject;
        bar.simProgressImage = fillImage;
        bar._loadingText = dots;
        return bar;
    }
}
