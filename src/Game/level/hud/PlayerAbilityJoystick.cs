using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Enums;
using Kest.Utils;

/// <summary>
/// A press-and-release ability button built on the on-screen joystick: while the ability is available a press takes
/// the stick (and says so), dragging aims it, and letting go fires the ability toward the stick's direction, empties
/// the charge bar, pulses the haptics and makes the ability unavailable until it is given again.
/// <para>The stick it drives sits on a child object, so the pointer notices reach this component first and a press
/// can be refused while the ability is unavailable.</para>
/// </summary>
public sealed class PlayerAbilityJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The charge bar (an image with a fill amount); may be empty.</summary>
    public Image? ProgressBar;
    private float _currentProgress;
    public Image? _attackImage;
    private bool _isAttackAvailable;
    public bool isTouchStarted;
#pragma warning disable CS0414, IDE0051, IDE0052 // tuning values kept with the content; no rule reads them
    private readonly float _time = 0.3f;
    private readonly float _scaleUp = 1.25f;
    private readonly float _scaleDown = 0.85f;
    private Vector3 _startScale;
#pragma warning restore CS0414, IDE0051, IDE0052

    /// <summary>The on-screen joystick this button drives.</summary>
    public Joystick? Stick;

    private sealed class SessionState
    {
        public Action? OnAttackStarted;
        public Action<Vector2>? OnAttackReleased;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Raised when a press takes the stick while the ability is available.</summary>
    public static event Action? OnAttackStarted { add => S.OnAttackStarted += value; remove => S.OnAttackStarted -= value; }

    /// <summary>Raised on every release, with the stick's direction at the moment it was let go.</summary>
    public static event Action<Vector2>? OnAttackReleased { add => S.OnAttackReleased += value; remove => S.OnAttackReleased -= value; }

    public bool IsAttackAvailable => _isAttackAvailable;

    public float CurrentProgress => _currentProgress;

    public void InitializeButton(bool isActiveOnStart)
    {
        _startScale = Transform.LocalScale;
        _isAttackAvailable = isActiveOnStart;
        if (_attackImage is not null)
        {
            _attackImage.Enabled = false;
            _attackImage.Sprite = null;
        }
        if (ProgressBar is not null)
        {
            ProgressBar.FillAmount = 1f;
            _currentProgress = 1f;
            _isAttackAvailable = true;
        }
    }

    public void DisableJoystick() => _isAttackAvailable = false;

    public void OnPointerDown(PointerEventData e)
    {
        if (!_isAttackAvailable) return;
        isTouchStarted = true;
        Stick?.OnPointerDown(e);
        S.OnAttackStarted?.Invoke();
    }

    public void OnDrag(PointerEventData e)
    {
        if (isTouchStarted) Stick?.OnDrag(e);
    }

    public void OnPointerUp(PointerEventData e)
    {
        // The direction is read before the stick lets go: once released it rests at zero.
        var direction = Stick is { IsTouched: true } held ? held.Direction : Vector2.Zero;
        Stick?.OnPointerUp(e);
        if (ProgressBar is not null)
        {
            ProgressBar.FillAmount = 0f;
            _currentProgress = 0f;
        }
        S.OnAttackReleased?.Invoke(direction);
        HapticManager.PlaySuccessHaptic(HapticTypes.MediumImpact);
        _isAttackAvailable = false;
        isTouchStarted = false;
    }
}
