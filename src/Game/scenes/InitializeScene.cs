using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Managers;
using Kest.UI;

namespace Kest.Scenes;

/// <summary>
/// The start-up scene ("Tovik") and "Initialize". Start-up creates the persistent services (catalogue with the loaded
/// content, scene control, loading bar, event system) and hands over to "Initialize", whose <see cref="Init"/> boots.
/// </summary>
public static class InitializeScene
{
    public const string StartupSceneName = nameof(Kest.Enums.SceneType.Tovik);
    public const string SceneName = nameof(Kest.Enums.SceneType.Initialize);

    /// <summary>Builds the start-up scene. Throws <see cref="ContentException"/> when the content cannot be loaded.</summary>
    public static void BuildStartup(World world, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        var catalogue = world.CreateObject("GameDataManager").AddComponent<GameDataManager>();
        catalogue.Apply(content);
        Kest.Content.CatalogueTemplates.Fill(catalogue);
        world.CreateObject("SceneControlManager").AddComponent<SceneControlManager>();
        BuildLoadingBar(world);
        world.CreateObject("EventSystem").AddComponent<EventSystem>();
        world.CreateObject("RewardManager").AddComponent<RewardManager>();
        world.Scenes.LoadScene(SceneName);
    }

    /// <summary>Builds "Initialize": the boot object, and the event-system holder every scene carries.</summary>
    public static void BuildInitialize(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.CreateObject("EventSystem").AddComponent<EventSystem>();
        world.CreateObject("Init").AddComponent<Init>();
    }

    /// <summary>The loading panel: a full-screen card above every other canvas with the title, the bar and the dots.</summary>
    private static void BuildLoadingBar(World world)
    {
        var root = world.CreateObject("LoadingCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 1000;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;
        _ = canvas.TouchReceiver;

        var panel = canvas.RectTransform.CreateChild("LoadingPanel");
        panel.Stretch();
        var back = panel.GameObject.AddComponent<Image>();
        back.Color = Theme.Backdrop;
        back.GradientBottom = Theme.BackdropDark;

        var title = Text(panel, "Title", "KEST", 190, new Vector2(0.5f, 0.38f), new Vector2(900, 240));
        title.GameObject.AddComponent<Outline>().Distance = new Vector2(8, 8);
        // The tagline hangs under the title's box, so the two keep their gap on any window shape.
        var tagline = Text(title.RectTransform, "Tagline", "Stand still. Let it fly.", 52, new Vector2(0.5f, 1f), new Vector2(900, 80));
        tagline.RectTransform.Pivot = new Vector2(0.5f, 0f);
        tagline.RectTransform.AnchoredPosition = new Vector2(0f, 4f);
        tagline.Color = Theme.Gold;

        var barBack = panel.CreateChild("BarBack");
        barBack.SetAnchor(new Vector2(0.5f, 0.78f));
        barBack.SizeDelta = new Vector2(760, 64);
        var barImage = barBack.GameObject.AddComponent<Image>();
        barImage.Sprite = Sprites.Pill;
        barImage.Color = Theme.NavyDark;

        var fill = barBack.CreateChild("Fill");
        fill.AnchorMin = new Vector2(0f, 0.5f);
        fill.AnchorMax = new Vector2(0f, 0.5f);
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.AnchoredPosition = new Vector2(8, 0);
        fill.SizeDelta = new Vector2(744, 48);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Sprite = Sprites.Pill;
        fillImage.Color = Theme.Gold;
        fillImage.GradientBottom = Theme.Orange;

        var dots = Text(panel, "Dots", "", 64, new Vector2(0.5f, 0.84f), new Vector2(400, 90));

        panel.GameObject.SetActive(false);
        var bar = root.AddComponent<SimulatedLoadingBar>();
        bar.bgTransform = panel.GameObject;
        bar.simProgressImage = fillImage;
        bar._loadingText = dots;
    }

    private static Label Text(RectTransform parent, string name, string text, float size, Vector2 anchor, Vector2 box)
    {
        var rt = parent.CreateChild(name);
        rt.SetAnchor(anchor);
        rt.SizeDelta = box;
        var label = rt.GameObject.AddComponent<Label>();
        label.FontSize = size;
        label.Text = text;
        label.Color = Color.White;
        label.Alignment = Alignment.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }
}
