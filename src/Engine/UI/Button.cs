using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A tappable control. A press on its object (or any touchable graphic under it) calls <see cref="OnPointerDown"/>;
/// letting go calls <see cref="OnPointerUp"/>, then <see cref="OnPointerClick"/> when the pointer is still over the
/// button. The base click calls the <see cref="OnClick"/> listeners while the button is <see cref="Interactable"/>.
/// Derived buttons override these notices and call the base to keep the standard handling.
/// While pressed, the button is drawn slightly smaller (<see cref="PressedScale"/>) without touching its transform,
/// so scale tweens on it are unaffected.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _held;
    private float _pressTime;
    private float _holdDuration;

    /// <summary>The listeners called on a click.</summary>
    public ClickEvent OnClick { get; private set; } = new();

    /// <summary>The graphic that shows the button's state (tinted grey while not interactable); by default the
    /// image on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 1f);

    public Color PressedTint { get; set; } = new(0.88f, 0.88f, 0.88f, 1f);

    /// <summary>How much smaller the button is drawn while held (1 for no reaction).</summary>
    public float PressedScale { get; set; } = 0.93f;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            RefreshLook();
        }
    }

    /// <summary>Whether the pointer is holding the button now.</summary>
    public bool IsHeld => _held;

    /// <summary>Game time (seconds) of the last press.</summary>
    public float LastPressTime => _pressTime;

    /// <summary>The length of the current hold, or of the last one once released, in game seconds.</summary>
    public float HoldDuration => _held ? Time.Time - _pressTime : _holdDuration;

    /// <summary>Calls the click listeners as a tap would (used by tools and tests).</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && _interactable) OnClick.Invoke();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        _held = true;
        _pressTime = Time.Time;
        RefreshLook();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        _held = false;
        _holdDuration = Time.Time - _pressTime;
        RefreshLook();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !_interactable) return;
        OnClick.Invoke();
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Image>();
        RefreshLook();
    }

    protected internal override void OnDisable()
    {
        if (_held) _holdDuration = Time.Time - _pressTime;
        _held = false;
        RefreshLook();
    }

    private void RefreshLook()
    {
        if (TargetGraphic is { } g)
            g._tint = !_interactable ? DisabledTint : _held ? PressedTint : Color.White;
        if (_gameObject is null) return;
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        float visual = _held && _interactable ? PressedScale : 1f;
        if (rt._visualScale != visual)
        {
            rt._visualScale = visual;
            rt.MarkDirty();
        }
    }

    internal override void ResetEngineState(GameObject owner)
    {
        base.ResetEngineState(owner);
        _held = false;
        OnClick = new ClickEvent();
    }
}
