using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Kest.Content;
using Kest.UI;

public sealed partial class GameSceneTutorialManager
{
    /// <summary>The level HUD's widgets along the top of the screen, by name (see <see cref="LevelUIController.Build"/>
    /// and the pause panel's gear).</summary>
    private static readonly string[] HudTopWidgets = ["LevelTitle", "StageIcons", "EnemyCounter", "PauseButton"];

    /// <summary>
    /// Builds the hints on <paramref name="canvas"/> with the manager on its object: the spotlight overlay (a
    /// full-screen hole mask following the <see cref="Test"/> rectangle, with its message) and the joystick hint with its
    /// hand, both hidden; the HUD's top widgets already in the world are the ones the message keeps clear of.
    /// </summary>
    public static GameSceneTutorialManager Build(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var world = canvas.GameObject.World ?? throw new ArgumentException("the canvas is not in a world", nameof(canvas));
        var canvasRect = canvas.RectTransform;

        // The hole's rectangle stays active so the mask can follow it whenever the overlay shows.
        var test = canvasRect.CreateChild("Test");
        test.SetAnchor(Vector2.Zero);
        test.SizeDelta = OpenHoleSize;

        var panel = canvasRect.CreateChild("Panel");
        panel.Stretch();
        var hole = panel.GameObject.AddComponent<HoleMask>();
        hole.Color = Theme.Overlay;
        hole.HolePadding = 0f;
        hole.HoleCornerRadius = 175f;
        hole.FitTo(test);

        // The manager puts the message under the hole (or over it), clear of the HUD's top widgets.
        var messageRect = panel.CreateChild("Message_B");
        messageRect.SetAnchor(new Vector2(0.5f, 0.66f));
        messageRect.Pivot = new Vector2(0.5f, 0.5f);
        messageRect.SizeDelta = new Vector2(860f, 130f);
        var message = messageRect.GameObject.AddComponent<Label>();
        message.Font = FontAsset.Bold;
        message.FontSize = 72f;
        message.Alignment = Alignment.MiddleCenter;
        message.GameObject.AddComponent<Shadow>();
        message.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);

        var (joystickInfo, handle) = JoystickHint(world, canvasRect);

        var manager = canvas.GameObject.AddComponent<GameSceneTutorialManager>();
        manager.Panel = panel.GameObject;
        manager.JoystickInfo = joystickInfo;
        manager.HoleMaskObject = hole;
        manager.HandleObject = handle;
        manager.Test = test;
        manager.Message = message;
        var hudTop = new List<RectTransform>();
        foreach (var name in HudTopWidgets)
            if (world.Find(name) is { } widget && widget.GetComponent<RectTransform>() is { } rt) hudTop.Add(rt);
        manager.HudTop = hudTop.ToArray();
        return manager;
    }

    /// <summary>A ring where the joystick sits with a hand that sweeps side to side over it; hidden until asked for.</summary>
    private static (RectTransform info, GameObject handle) JoystickHint(World world, RectTransform canvas)
    {
        var info = canvas.CreateChild("JoystickInfo");
        info.SetAnchor(new Vector2(0.5f, 0.82f));
        info.SizeDelta = new Vector2(420f, 420f);
        Widgets.Paint(info, Theme.Light.WithAlpha(0.55f), Sprites.Ring, 24f);

        var hand = info.CreateChild("Hand");
        hand.SetAnchor(new Vector2(0.5f, 0.5f));
        hand.SizeDelta = new Vector2(170f, 170f);
        hand.AnchoredPosition = new Vector2(-110f, 0f);
        Widgets.Paint(hand, Color.White, Icons.Hand, 24f);
        world.GetSystem<TweenManager>()
            .To(() => hand.AnchoredPosition, p => hand.AnchoredPosition = p, new Vector2(110f, 0f), 0.8f, hand)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetLink(hand.GameObject);

        info.GameObject.SetActive(false);
        return (info, hand.GameObject);
    }
}
