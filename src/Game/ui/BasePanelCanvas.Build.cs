using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.Enums;
using Kest.Managers;
using Kest.UI;
using static Kest.UI.Widgets;

public sealed partial class BasePanelCanvas
{
    /// <summary>
    /// Builds the home panel in <paramref name="content"/> (the area between the bars) in its tall arrangement and sets
    /// <paramref name="panel"/>'s parts: the level header with its name, area, pips and area markers, the hero, the play
    /// button and the chest row under it, which it returns (the chest slots hang there). <paramref name="fit"/>
    /// rearranges the blocks on a wide window.
    /// </summary>
    public static RectTransform Build(BasePanelCanvas panel, RectTransform content, HomePanelLayout fit)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(fit);
        var header = Place(content, "LevelHeader", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(960, 270), new Vector2(0.5f, 0));
        Paint(header, Theme.Navy.WithAlpha(0.92f), Sprites.Rounded, 40f);
        var name = Span(header, "LevelName", new Vector2(0, 0), new Vector2(1, 0.45f), new Vector4(40, 20, 180, 0));
        panel._levelText = Text(name, "Level", 72f, Color.White, Alignment.MiddleLeft);
        var area = Span(header, "AreaName", new Vector2(0, 0.42f), new Vector2(1, 0.68f), new Vector4(40, 0, 180, 0));
        panel._areaText = Text(area, "", 42f, Theme.Gold, Alignment.MiddleLeft);

        var pips = Span(header, "Pips", new Vector2(0, 0.72f), new Vector2(1, 0.92f), new Vector4(40, 0, 40, 0));
        var row = pips.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 14;
        row.ChildControlSize = true;
        row.ChildExpandAlong = true;
        row.ChildExpandAcross = true;
        // One pip per level of the area (up to six); the header lights them and puts the skull on the boss level's.
        panel._progressBar = new Image[6];
        panel._bossMarks = new Image[6];
        panel._pipColor = Theme.Green;
        panel._bossPipColor = Theme.Orange;
        for (int i = 0; i < 6; i++)
        {
            var slot = pips.CreateChild("Pip" + i);
            Paint(slot, Theme.Dark.WithAlpha(0.35f), Sprites.Pill);
            var lit = slot.CreateChild("Lit");
            lit.Stretch(4);
            panel._progressBar[i] = Paint(lit, Theme.Green, Sprites.Pill, 20f, Theme.Darker(Theme.Green, 0.8f));
            var boss = slot.CreateChild("Boss");
            boss.Stretch(-2);
            panel._bossMarks[i] = Paint(boss, Color.White, Icons.Skull);
            boss.GameObject.SetActive(false);
        }

        var markers = Place(header, "AreaMarkers", new Vector2(1, 0), new Vector2(-30, 30), new Vector2(140, 130), new Vector2(1, 0));
        panel._levelArea = new Image[3];
        Color[] areaColors = [new(0.4f, 0.9f, 0.5f), new(0.4f, 0.75f, 1f), new(1f, 0.55f, 0.4f)];
        for (int i = 0; i < 3; i++)
        {
            var m = markers.CreateChild("Area" + i);
            m.Stretch();
            panel._levelArea[i] = Paint(m, areaColors[i], Sprites.Circle, 0, Theme.Darker(areaColors[i], 0.7f));
            var flag = m.CreateChild("Icon");
            flag.Stretch(30);
            Paint(flag, Color.White, Icons.Star);
            m.GameObject.SetActive(false);
        }

        var hero = Place(content, "Hero", new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(560, 560), new Vector2(0.5f, 0));
        BuildHeroPicture(hero);

        // The play button and under it the chest row, whose strip hangs from the row's top edge and is as big as the row.
        var play = Place(content, "PlayButton", new Vector2(0.5f, 1), new Vector2(0, -BottomBarCanvas.Height - 330), new Vector2(620, 180), new Vector2(0.5f, 1));
        var playButton = Button<DravoButton>(play, Theme.Green, "PLAY", 84f, Icons.Play).InMenu(ButtonSuccessEffectType.Basic);
        playButton.StartLevel = static () =>
        {
            SimulatedLoadingBar.Instance?.StartSimulatedProgress();
            SceneControlManager.Instance?.ChangeScene(SceneType.GameScene);
        };
        playButton.OnClick.AddListener(playButton.PlayButtonPressed);

        var chestRow = Place(content, "ChestRow", new Vector2(0.5f, 1), new Vector2(0, -20), ChestScreen.Size, new Vector2(0.5f, 1));
        fit.Set(content.GetComponentInParent<CanvasScaler>()!, TopCanvas.Height + BottomBarCanvas.Height, header, hero, play, chestRow);
        return chestRow;
    }

    /// <summary>The hero (<see cref="HeroFigure"/>, the level's own 3D model, turning) on a glowing base.</summary>
    private static void BuildHeroPicture(RectTransform hero)
    {
        var glow = hero.CreateChild("Glow");
        glow.Stretch(-60);
        Paint(glow, Theme.GlowWarm.WithAlpha(0.45f), Sprites.Glow);
        var baseRing = Place(hero, "Base", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(420, 110), new Vector2(0.5f, 1));
        Paint(baseRing, Theme.Shade.WithAlpha(0.35f), Sprites.Circle);
        var figure = Place(hero, "Figure", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(330, 440), new Vector2(0.5f, 1));
        HeroFigure.Build(figure);
    }
}
