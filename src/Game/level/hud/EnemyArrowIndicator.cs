using Kest.Utils;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Kest.Enums;

/// <summary>
/// Edge pointers toward the enemies of the active stage that are out of view: one pointer per enemy, rebuilt when a
/// level has been created, when each later stage starts and when its last stage is completed, placed each frame on the screen's border where the
/// enemy lies and turned toward it. Hidden while a portal sequence runs (<see cref="IsEnabled"/> false).
/// </summary>
public sealed partial class EnemyArrowIndicator : Behaviour, IEnemyPointers
{
    private sealed class SessionState
    {
        public bool IsEnabled = true;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>False while a portal sequence runs; the level's portal sequences write it.</summary>
    public static bool IsEnabled { get => S.IsEnabled; set => S.IsEnabled = value; }

    public Camera? _mainCamera;
    public Transform? canvas;
    public List<Transform> _enemies = new();
    public Transform? _arrowParent;
    public GameObject? arrowTemplate;
    public List<ArrowControl> arrows = new();

    private PlayerSceneLinks? _links;
    private Action? _rebuild;
    private bool _activated;

    protected override void OnEnable()
    {
        if (!_activated)
        {
            _activated = true;
            _mainCamera = FindMainCamera();
            canvas = GameSceneUIManager.Instance?.Canvas;
        }
        _links = World!.GetSystem<PlayerSceneLinks>();
        _rebuild ??= UpdateEnemyList;
        _links.OnLevelCreated += _rebuild;
        _links.OnStagesCompleted += _rebuild;
    }

    protected override void OnDisable()
    {
        if (_links is null) return;
        _links.OnLevelCreated -= _rebuild;
        _links.OnStagesCompleted -= _rebuild;
    }

    /// <summary>Rebuilds one pointer per enemy of the active stage, in the stage's order.</summary>
    public void UpdateEnemyList()
    {
        Utilities.DeleteTransformChild(_arrowParent, true);
        _enemies.Clear();
        arrows.Clear();
        var links = _links ?? World!.GetSystem<PlayerSceneLinks>();
        links.Flow.GetActiveStageEnemies(_enemies);
        if (arrowTemplate is null || _arrowParent is null) return;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var arrow = World!.Instantiate(arrowTemplate, _arrowParent).GetComponent<ArrowControl>()!;
            arrow.Initialize((EnemyType)links.Enemies.EnemyKind(_enemies[i]));
            arrows.Add(arrow);
        }
    }

    void IEnemyPointers.EnemyPointerEnabled(bool enabled) => IsEnabled = enabled;

    void IEnemyPointers.StageStarted() => UpdateEnemyList();

    protected override void LateUpdate()
    {
        if (!IsEnabled)
        {
            for (int i = 0; i < arrows.Count; i++)
                if (arrows[i] is { IsDestroyed: false } shown && shown.GameObject.ActiveSelf) shown.GameObject.SetActive(false);
            return;
        }
        if (_mainCamera is null || _mainCamera.IsDestroyed) _mainCamera = FindMainCamera();
        if (_mainCamera is null) return;
        var screen = World!.ScreenSize;
        for (int i = 0; i < _enemies.Count; i++)
        {
            var arrow = i < arrows.Count ? arrows[i] : null;
            var enemy = _enemies[i];
            if (enemy is null || enemy.IsDestroyed || enemy.GameObject.IsDestroyed)
            {
                if (arrow is { IsDestroyed: false }) arrow.GameObject.SetActive(false);
                continue;
            }
            if (arrow is null || arrow.IsDestroyed) continue;
            var p = _mainCamera.WorldToScreenPoint(enemy.Position);
            bool offScreen = p.Z < 0f || p.X < 0f || p.Y < 0f || p.X > screen.X || p.Y > screen.Y;
            if (!offScreen)
            {
                if (arrow.GameObject.ActiveSelf) arrow.GameObject.SetActive(false);
                continue;
            }
            if (!arrow.GameObject.ActiveSelf) arrow.GameObject.SetActive(true);
            arrow.GetComponent<RectTransform>()!.ScreenPosition = EdgePoint(p, screen);
            var d = enemy.Position - _mainCamera.Transform.Position;
            d = d.Length() > 1e-5f ? Vector3.Normalize(d) : Vector3.Zero;
            float a = MathF.Atan2(d.X, d.Y) * MathEx.Rad2Deg;
            arrow.Transform.LocalRotation = MathEx.Euler(0f, 0f, a - 90f);
        }
    }

    /// <summary>Where a pointer stands for a screen point: clamped to the screen, and 10 pixels in from an edge it touches.</summary>
    internal static Vector2 EdgePoint(Vector3 p, Vector2 screen)
    {
        float x = Math.Clamp(p.X, 0f, screen.X), y = Math.Clamp(p.Y, 0f, screen.Y);
        if (x == 0f) x = 10f;
        else if (x == screen.X) x = screen.X - 10f;
        if (y == 0f) y = 10f;
        else if (y == screen.Y) y = screen.Y - 10f;
        return new Vector2(x, y);
    }

    private Camera? FindMainCamera()
    {
        var list = _cameras ??= new List<Camera>();
        World!.FindObjectsOfType(list);
        Camera? found = null;
        foreach (var c in list)
            if (c.GameObject.Tag == Camera.MainCameraTag) { found = c; break; }
        found ??= list.Count > 0 ? list[0] : null;
        list.Clear();
        return found;
    }

    private List<Camera>? _cameras;
}
