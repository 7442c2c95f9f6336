using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Kest.Audio;
using Kest.Data;
using Kest.Enums;
using Kest.Utils;

namespace Kest.UI;

/// <summary>
/// The game's button: the UI button with an activity gate, a press timer and one configurable success and one
/// failure feedback (a short scale/rotation animation plus a haptic pulse). Owners call <see cref="SuccessEffect"/> or
/// <see cref="FailedEffect"/>; the button never decides by itself whether an action succeeded.
/// <para>The UI system calls <see cref="OnPointerDown"/>, <see cref="OnPointerUp"/> and <see cref="OnPointerClick"/>
/// in that order for a tap.</para>
/// </summary>
public class DravoButton : Button
{
    public ButtonSuccessEffectType _buttonSuccessEffectType = ButtonSuccessEffectType.Basic;
    public ButtonFailEffectType _buttonFailEffectType = ButtonFailEffectType.Basic;
    public ButtonHapticType _buttonSuccessHapticType = ButtonHapticType.LightImpact;
    public ButtonHapticType _buttonFailHapticType = ButtonHapticType.Failure;
    private bool _isActive = true;
    private bool _isChangedColor;
    private bool _pressed;
    private bool _refusedInClick;
    private Sequence _feedback;

    /// <summary>Game time of the press while held; the length of the last press once released.</summary>
    public float PressedTime;

    private sealed class SessionState
    {
        public Action? OnPlayButtonPressed;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Raised by <see cref="PlayButtonPressed"/> before the level starts.</summary>
    public static event Action? OnPlayButtonPressed { add => S.OnPlayButtonPressed += value; remove => S.OnPlayButtonPressed -= value; }

    /// <summary>Starts the loading bar and changes to the game scene (the play action). Set by the menu's builder.</summary>
    public Action? StartLevel { get; set; }

    public bool Pressed => _pressed;

    /// <summary>The click listeners as the screens add them (<c>onClick.Add(action)</c>): the UI button's own <see cref="Button.OnClick"/>.</summary>
    public ClickListeners onClick => new(this);

    /// <summary>Adds to and removes from a game button's click listeners.</summary>
    public readonly struct ClickListeners
    {
        private readonly DravoButton _button;

        internal ClickListeners(DravoButton button) => _button = button;

        public int Count => _button.OnClick.Count;

        public void Add(Action listener) => _button.OnClick.AddListener(listener);

        public void Remove(Action listener) => _button.OnClick.RemoveListener(listener);

        public void Clear() => _button.OnClick.RemoveAllListeners();
    }

    public bool IsChangedColor => _isChangedColor;

    /// <summary>Readies a menu screen's button: the feedback it plays on success and on refusal, and the pointer part
    /// every menu button carries. Returns the button.</summary>
    public DravoButton InMenu(ButtonSuccessEffectType success = ButtonSuccessEffectType.Switch, ButtonFailEffectType fail = ButtonFailEffectType.Basic)
    {
        _buttonSuccessEffectType = success;
        _buttonFailEffectType = fail;
        GameObject.AddComponent<DravoButtonPointer>();
        return this;
    }

    /// <summary>Adds a click action after the button's success feedback.</summary>
    public void Bind(Action action)
    {
        OnClick.AddListener(SuccessEffect);
        OnClick.AddListener(action);
    }

    /// <summary>A tap that passes the gate sounds a tap, unless its action refused it (<see cref="FailedEffect"/>),
    /// which sounds the refusal instead.</summary>
    public override void OnPointerClick(PointerEventData e)
    {
        if (!_isActive) return;
        var world = World!;
        bool heard = IsActiveAndEnabled && Interactable;
        _refusedInClick = false;
        base.OnPointerClick(e);
        if (heard && !_refusedInClick) world.GetSystem<GameAudio>().Play(GameSound.Tap);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        if (!Interactable) return;
        base.OnPointerDown(e);
        _pressed = true;
        PressedTime = Time.Time;
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        if (!_pressed) return;
        _pressed = false;
        PressedTime = Time.Time - PressedTime;
    }

    public void SuccessEffect()
    {
        ButtonInteractable(false);
        HapticEffect(_buttonSuccessHapticType);
        switch (_buttonSuccessEffectType)
        {
            case ButtonSuccessEffectType.Special: ButtonReset(); break;
            case ButtonSuccessEffectType.Basic: BasicSuccessEffect(); break;
            case ButtonSuccessEffectType.Bounce: BounceSuccessEffect(); break;
            case ButtonSuccessEffectType.Power: PowerSuccessEffect(); break;
            case ButtonSuccessEffectType.Push: PushSuccessEffect(); break;
            case ButtonSuccessEffectType.Punch: PunchSuccessEffect(); break;
            case ButtonSuccessEffectType.Switch: SwitchSuccessEffect(); break;
            case ButtonSuccessEffectType.Rotate: RotateSuccessEffect(); break;
        }
    }

    public void FailedEffect()
    {
        _refusedInClick = true;
        World!.GetSystem<GameAudio>().Play(GameSound.Refused);
        ButtonInteractable(false);
        HapticEffect(_buttonFailHapticType);
        switch (_buttonFailEffectType)
        {
            case ButtonFailEffectType.Special: ButtonReset(); break;
            case ButtonFailEffectType.Basic: BasicFailEffect(); break;
            case ButtonFailEffectType.Shake: ShakeFailEffect(); break;
            case ButtonFailEffectType.Blackout: BlackoutFailEffect(); break;
            case ButtonFailEffectType.Fall: FallFailEffect(); break;
            case ButtonFailEffectType.Switch: SwitchFailEffect(); break;
            case ButtonFailEffectType.Rotate: RotateFailEffect(); break;
        }
    }

    /// <summary>Pops the button and opens its gate when the pop ends (0.3 s); on a hidden button the gate opens at once.</summary>
    public void ButtonActive()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            _isActive = true;
            return;
        }
        Play(Feedback().Append(Scale(1.3f, 0.2f)).Append(Scale(1f, 0.1f)).AppendCallback(() => _isActive = true));
    }

    public void ButtonEnable() => _isActive = true;

    public void ButtonDisable() => _isActive = false;

    public void ButtonInteractable(bool isActive) => Interactable = isActive;

    public bool IsActive() => _isActive;

    public void PlayButtonPressed()
    {
        S.OnPlayButtonPressed?.Invoke();
        C_PlayButtonPressed();
    }

    public void PlayGame() => C_PlayButtonPressed();

    public void C_PlayButtonPressed()
    {
        if (World!.Input.InternetReachable) SuccessEffect();
        else FailedEffect();
        StartLevel?.Invoke();
    }

    public void BasicSuccessEffect() => PlayAndReset(Feedback().Append(Scale(1.3f, 0.2f)).Append(Scale(1f, 0.1f)));

    public void BounceSuccessEffect() => ButtonReset();

    public void PowerSuccessEffect() => ButtonReset();

    public void PunchSuccessEffect() => ButtonReset();

    public void PushSuccessEffect() => ButtonReset();

    public void SwitchSuccessEffect() => PlayAndReset(Feedback().Append(Scale(1.15f, 0.1f)).Append(Scale(1f, 0.05f)));

    public void RotateSuccessEffect() => PlayAndReset(Feedback()
        .Append(Scale(1.1f, 0.15f)).Join(Transform.LocalRotateTo(new Vector3(0f, 0f, 180f), 0.125f))
        .Append(Scale(1f, 0.1f)).Join(Transform.LocalRotateTo(new Vector3(0f, 0f, 360f), 0.1f)));

    public void BasicFailEffect() => PlayAndReset(Feedback()
        .Append(Scale(0.8f, 0.2f)).Join(Shake(0.3f, 10))
        .Append(Scale(1f, 0.1f)));

    public void BlackoutFailEffect()
    {
        _isChangedColor = true;
        PlayAndReset(Feedback().Append(Scale(0.9f, 0.2f)).Join(Shake(0.075f, 4)).Append(Scale(1f, 0.1f)));
    }

    public void PowerFailEffect() => ButtonReset();

    public void FallFailEffect() => ButtonReset();

    public void ShakeFailEffect() => ButtonReset();

    public void SwitchFailEffect() => ButtonReset();

    public void RotateFailEffect() => ButtonReset();

    internal void ButtonReset()
    {
        ButtonInteractable(true);
        if (!_isActive) return;
        Transform.LocalScale = Vector3.One;
        if (_isChangedColor) _isChangedColor = false;
    }

    /// <summary>Plays a haptic kind when the player's haptic setting is on.</summary>
    internal static void HapticEffect(ButtonHapticType kind)
    {
        if (!PlayerSettingsController.GetSettingsData(SettingsType.IsHaptic)) return;
        switch (kind)
        {
            case ButtonHapticType.Success: HapticManager.PlaySuccessHaptic(HapticTypes.Success); break;
            case ButtonHapticType.Selection: HapticManager.PlaySuccessHaptic(HapticTypes.Selection); break;
            case ButtonHapticType.Warning: HapticManager.PlaySuccessHaptic(HapticTypes.Warning); break;
            case ButtonHapticType.Failure: HapticManager.PlaySuccessHaptic(HapticTypes.Failure); break;
            case ButtonHapticType.LightImpact: HapticManager.PlaySuccessHaptic(HapticTypes.LightImpact); break;
            case ButtonHapticType.MediumImpact: HapticManager.PlaySuccessHaptic(HapticTypes.MediumImpact); break;
            case ButtonHapticType.HeavyImpact: HapticManager.PlaySuccessHaptic(HapticTypes.HeavyImpact); break;
        }
    }

    /// <summary>
    /// A fresh feedback sequence. The one still playing is first run to its end, so its reset and a pending gate opening
    /// still happen (a pop of <see cref="ButtonActive"/> cut short by a tap's feedback must not leave the gate shut);
    /// then the new one plays from the rest scale. Feedback runs on real time: a button answers (and opens its gate
    /// again) behind a paused or slowed level, as on the pause panel.
    /// </summary>
    private Sequence Feedback()
    {
        _feedback.Complete();
        _feedback = default;
        return World!.Tweens().Sequence().SetRealTime();
    }

    private void Play(Sequence sequence) => _feedback = sequence.SetLink(GameObject);

    private void PlayAndReset(Sequence sequence) => Play(sequence.AppendCallback(ButtonReset));

    private Tween Scale(float scale, float duration) => Transform.ScaleTo(scale, duration);

    private Tween Shake(float duration, int vibrato) => Transform.ShakeRotation(duration, new Vector3(0f, 0f, 20f), vibrato);
}
