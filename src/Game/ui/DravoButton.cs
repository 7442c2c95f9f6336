using System.Collections;
using System.Numerics;
using Engine.Core;
using Kest.Data;
using Kest.Enums;
using Kest.Utils;

namespace Kest.UI;

/// <summary>
/// The game's button: a clickable control with an activity gate, a press timer and one configurable success and one
/// failure feedback (a short scale/rotation animation plus a haptic pulse). Owners call <see cref="SuccessEffect"/> or
/// <see cref="FailedEffect"/>; the button never decides by itself whether an action succeeded.
/// <para>The UI system calls <see cref="OnPointerDown"/>, <see cref="OnPointerUp"/> and <see cref="OnPointerClick"/>
/// in that order for a tap.</para>
/// </summary>
public class DravoButton : Behaviour
{
    public ButtonSuccessEffectType _buttonSuccessEffectType = ButtonSuccessEffectType.Basic;
    public ButtonFailEffectType _buttonFailEffectType = ButtonFailEffectType.Basic;
    public ButtonHapticType _buttonSuccessHapticType = ButtonHapticType.LightImpact;
    public ButtonHapticType _buttonFailHapticType = ButtonHapticType.Failure;
    private bool _isActive = true;
    private bool _isChangedColor;
    private bool _pressed;
    public float PressedTime;

    /// <summary>Raised by <see cref="PlayButtonPressed"/> before the level starts.</summary>
    public static event Action? OnPlayButtonPressed;

    /// <summary>The click listeners, called in order on a click that passes the gate.</summary>
    public List<Action> onClick = new();

    /// <summary>The standard interactable flag: while false the button takes no presses or clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Starts the loading bar and changes to the game scene (the play action). Set by the menu's builder.</summary>
    public Action? StartLevel { get; set; }

    public bool Pressed => _pressed;

    public bool IsChangedColor => _isChangedColor;

    public void OnPointerClick()
    {
        if (!_isActive || !Interactable || !IsActiveAndEnabled) return;
        for (int i = 0; i < onClick.Count; i++) onClick[i]();
    }

    public void OnPointerDown()
    {
        if (!Interactable) return;
        _pressed = true;
        PressedTime = Time.Time;
    }

    public void OnPointerUp()
    {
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

    public void ButtonActive()
    {
        if (GameObject.ActiveInHierarchy) StartCoroutine(ActivateAfterPop());
        else _isActive = true;
    }

    public void ButtonEnable() => _isActive = true;

    public void ButtonDisable() => _isActive = false;

    public void ButtonInteractable(bool isActive) => Interactable = isActive;

    public bool IsActive() => _isActive;

    public void PlayButtonPressed()
    {
        OnPlayButtonPressed?.Invoke();
        C_PlayButtonPressed();
    }

    public void PlayGame() => C_PlayButtonPressed();

    public void C_PlayButtonPressed()
    {
        if (World!.Input.InternetReachable) SuccessEffect();
        else FailedEffect();
        StartLevel?.Invoke();
    }

    public void BasicSuccessEffect() => StartCoroutine(Sequence(ScaleStep(1.3f, 0.2f), ScaleStep(1f, 0.1f)));

    public void BounceSuccessEffect() => ButtonReset();

    public void PowerSuccessEffect() => ButtonReset();

    public void PunchSuccessEffect() => ButtonReset();

    public void PushSuccessEffect() => ButtonReset();

    public void SwitchSuccessEffect() => StartCoroutine(Sequence(ScaleStep(1.15f, 0.1f), ScaleStep(1f, 0.05f)));

    public void RotateSuccessEffect() => StartCoroutine(Sequence(
        Together(ScaleStep(1.1f, 0.15f), RotateStep(180f, 0.125f)),
        Together(ScaleStep(1f, 0.1f), RotateStep(360f, 0.1f))));

    public void BasicFailEffect() => StartCoroutine(Sequence(
        Together(ScaleStep(0.8f, 0.2f), ShakeStep(0.3f, 20f, 10)),
        ScaleStep(1f, 0.1f)));

    public void BlackoutFailEffect()
    {
        _isChangedColor = true;
        StartCoroutine(Sequence(Together(ScaleStep(0.9f, 0.2f), ShakeStep(0.075f, 20f, 4)), ScaleStep(1f, 0.1f)));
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

    internal static void ResetStatics() => OnPlayButtonPressed = null;

    private IEnumerator ActivateAfterPop()
    {
        yield return Sequence(ScaleStep(1.3f, 0.2f), ScaleStep(1f, 0.1f), resetAtEnd: false);
        // The pop lasts 0.3 s, the gate opens 0.3 s after the call.
        _isActive = true;
    }

    private IEnumerator Sequence(IEnumerator first, IEnumerator second, bool resetAtEnd = true)
    {
        yield return first;
        yield return second;
        if (resetAtEnd) ButtonReset();
    }

    private IEnumerator ScaleStep(float scale, float duration)
    {
        var from = Transform.LocalScale;
        var to = Vector3.One * scale;
        float t = 0f;
        while (t < duration)
        {
            yield return null;
            t += Time.DeltaTime;
            Transform.LocalScale = Vector3.Lerp(from, to, MotionEase.OutQuad(Math.Clamp(t / duration, 0f, 1f)));
        }
        Transform.LocalScale = to;
    }

    private IEnumerator RotateStep(float zDegrees, float duration)
    {
        float from = Transform.LocalEulerAngles.Z;
        float delta = MathEx.DeltaAngle(from, zDegrees);
        float t = 0f;
        while (t < duration)
        {
            yield return null;
            t += Time.DeltaTime;
            float u = MotionEase.OutQuad(Math.Clamp(t / duration, 0f, 1f));
            Transform.LocalEulerAngles = new Vector3(0f, 0f, from + delta * u);
        }
        Transform.LocalEulerAngles = new Vector3(0f, 0f, zDegrees);
    }

    private IEnumerator ShakeStep(float duration, float strength, int vibrato)
    {
        var rest = Transform.LocalRotation;
        float step = duration / Math.Max(1, vibrato);
        float t = 0f, next = 0f, angle = 0f;
        while (t < duration)
        {
            if (t >= next)
            {
                float fade = 1f - t / duration;
                angle = Random.Range(-1f, 1f) * strength * fade;
                next += step;
            }
            Transform.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
            yield return null;
            t += Time.DeltaTime;
        }
        Transform.LocalRotation = rest;
    }

    /// <summary>Runs two steps side by side; ends when both have ended.</summary>
    private static IEnumerator Together(IEnumerator a, IEnumerator b)
    {
        bool aRunning = true, bRunning = true;
        while (aRunning || bRunning)
        {
            if (aRunning) aRunning = Advance(a);
            if (bRunning) bRunning = Advance(b);
            if (aRunning || bRunning) yield return null;
        }
    }

    private static bool Advance(IEnumerator step) => step.MoveNext();
}
