/*
 * Measures one frame of a menu screen in three states: left alone, with one card rescaled, and
 * with one label rewritten. Build creates the screen and hands back the two objects the benchmarks
 * change; Setup keeps them and runs three frames before measuring. A change is made before the
 * host steps and the draw list is walked after it, so the walk reads the result of that change.
 * The frame counter drives both changes and carries on between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.UI;

namespace Kest.Bench;

/// <summary>
/// A menu-sized UI: 200 elements (panels, cards, icons, buttons) of which 40 are labels, on two canvases.
/// Each frame steps the world and walks the draw list reading what the renderer reads (placement, colour, text pieces).
/// Idle: nothing changes (no layout should run, nothing allocated). Tweening: one button's scale changes every frame
/// (as a press animation does), so the whole UI is laid out again. Text: one label's text changes every frame.
/// Run: <c>dotnet run -c Release --project tools/Bench -- --filter *UiFrame*</c>.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost _host = null!;
    private UISystem _ui = null!;
    private RectTransform _animated = null!;
    private Label _counter = null!;
    private int _frame;
    /// <summary>
    /// The strings "1000" to "1063" are made up front, so formatting a number adds nothing to the
    /// time or allocations of the Text benchmark.
    /// </summary>
    private readonly string[] _texts = Enumerable.Range(0, 64).Select(i => (1000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    [GlobalSetup]
    public void Setup()
    {
        (_host, _animated, _counter) = Build();
        _ui = _host.World.GetSystem<UISystem>();
        _host.Frames(3);
    }

    public static (HeadlessHost Host, RectTransform Animated, Label Counter) Build()
    {
        var host = new HeadlessHost();
        var world = host.World;
        world.ScreenSize = new Vector2(540, 960);
        // The local functions below raise these counters for what they create, and the loops
        // further down stop on them. An element created without these helpers would not be
        // counted.
        int elements = 0, labels = 0;
        Canvas MakeCanvas(string name, int order)
        {
            var go = world.CreateObject(name);
            var c = go.AddComponent<Canvas>();
            c.SortingOrder = order;
            go.AddComponent<CanvasScaler>();
            _ = c.TouchReceiver;
            elements++;
            return c;
        }
        RectTransform Img(RectTransform parent, Vector2 size)
        {
            var rt = parent.CreateChild("img");
            rt.SizeDelta = size;
            rt.GameObject.AddComponent<Image>().Sprite = Sprites.Rounded;
            elements++;
            return rt;
        }
        Label Txt(RectTransform parent, string text)
        {
            var rt = parent.CreateChild("txt");
            rt.SizeDelta = new Vector2(200, 50);
            var l = rt.GameObject.AddComponent<Label>();
            l.Text = text;
            rt.GameObject.AddComponent<Outline>();
            elements++;
            labels++;
            return l;
        }

        var menu = MakeCanvas("Menu", 0).RectTransform;
        var top = MakeCanvas("Top", 1).RectTransform;
        var bar = Img(top, new Vector2(1000, 120));
        bar.GameObject.AddComponent<HorizontalLayoutGroup>().Spacing = 20;
        var counter = Txt(bar, "1250");
        Txt(bar, "36");
        var panel = Img(menu, new Vector2(1000, 1400));
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(300, 300);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        RectTransform? animated = null;
        // Six elements and two labels exist by now. Each pass adds a card, three images and a
        // label, so 38 passes reach 196 elements and 40 labels, where the loop ends.
        while (elements < 200 - 4)
        {
            var card = Img(panel, new Vector2(300, 300));
            card.GameObject.AddComponent<Button>();
            Img(card, new Vector2(160, 160));
            Img(card, new Vector2(40, 40));
            Img(card, new Vector2(40, 40));
            if (labels < 40) Txt(card, "Lv.<color=#3EFF4A>" + elements);
            animated ??= card;
        }
        while (labels < 40) Txt(menu, "extra");
        return (host, animated!, counter);
    }

    /// <summary>
    /// The sum means nothing in itself; the benchmarks return it so that the reads cannot be
    /// optimised away.
    /// </summary>
    private float WalkDrawList()
    {
        float sum = 0;
        var list = _ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            sum += g.RectTransform.ToScreen.M31 + g.DrawColor.A;
            if (g is not Label l) continue;
            var segments = l.Segments;
            for (int k = 0; k < segments.Count; k++) sum += segments[k].X;
        }
        return sum;
    }

    [Benchmark(Baseline = true)]
    public float Idle()
    {
        _host.Step();
        return WalkDrawList();
    }

    [Benchmark]
    public float Tweening()
    {
        _frame++;
        // Swings between 0.9 and 1.1, with a full swing taking about 63 frames.
        float s = 1f + 0.1f * MathF.Sin(_frame * 0.1f);
        _animated.Transform.LocalScale = new Vector3(s, s, 1);
        _host.Step();
        return WalkDrawList();
    }

    [Benchmark]
    public float Text()
    {
        _frame++;
        // The mask wraps the index, so frame 64 reads entry 0 again; it works because the array's
        // length is a power of two.
        _counter.Text = _texts[_frame & 63];
        _host.Step();
        return WalkDrawList();
    }
}
