using Engine.Core;
using Engine.UI;
using Kest.UI;
using Kest.Utils;
using Color = Engine.Core.Color;

/// <summary>
/// Full-screen looks on the level canvas, drawn under the HUD: the red vignette of a hit on the character (a flash
/// that fades), the same vignette pulsing while health is low, and the dark fade that hides the cut of a portal
/// journey. Everything runs on play time (a hit-stop neither freezes nor stretches it; behind the pause panel it waits
/// with the rest of the level) and only recolours images made by the builder, so it allocates nothing.
/// </summary>
public sealed class ScreenEffects : SceneSingleton<ScreenEffects>
{
    /// <summary>Seconds a hit's vignette takes to fade.</summary>
    public float HitDuration = 0.45f;

    /// <summary>Seconds of one low-health pulse.</summary>
    public float PulsePeriod = 0.9f;

    /// <summary>Vignette strength of a hit (1 = the images' full colour).</summary>
    public float HitStrength = 1f;

    /// <summary>Weakest and strongest vignette of a low-health pulse.</summary>
    public float PulseLow = 0.2f, PulseHigh = 0.6f;

    /// <summary>The vignette's edge images and the alpha each has at full strength.</summary>
    public List<Image> _vignette = new();
    public List<float> _vignetteAlpha = new();

    /// <summary>The full-screen dark image of the portal fade.</summary>
    public Image? _fade;

    private PlayerSceneLinks? _links;
    private Action<float>? _hit;
    private Action<bool>? _low;
    private float _hitAge = float.MaxValue;
    private bool _lowHealth;
    private float _pulseTime;
    private float _shown = -1f;
    private float _fadeAlpha, _fadeTarget, _fadeSpeed;

    /// <summary>The vignette's strength on screen now (0: hidden).</summary>
    public float VignetteStrength => MathF.Max(0f, _shown);

    /// <summary>How dark the portal fade is now (0: clear, 1: black).</summary>
    public float FadeAlpha => _fadeAlpha;

    /// <summary>Whether the low-health pulse is running.</summary>
    public bool LowHealthShown => _lowHealth;

    protected override void OnEnable()
    {
        base.OnEnable();
        _links = World!.GetSystem<PlayerSceneLinks>();
        _hit ??= _ => Hit();
        _low ??= low => { _lowHealth = low; _pulseTime = 0f; };
        _links.OnHeroHit += _hit;
        _links.LowHealthChanged += _low;
        _lowHealth = _links.IsLowHealth;
        Show(0f);
        SetFade(0f);
    }

    protected override void OnDisable()
    {
        if (_links is not null)
        {
            _links.OnHeroHit -= _hit;
            _links.LowHealthChanged -= _low;
        }
        base.OnDisable();
    }

    /// <summary>A hit on the character: the red flash, and a small shake of the camera.</summary>
    public void Hit()
    {
        _hitAge = 0f;
        Show(MathF.Max(VignetteStrength, HitStrength));
        CameraController.Instance?.HitShake();
    }

    /// <summary>Darkens (1) or clears (0) the screen over the given real seconds.</summary>
    public void FadeTo(float alpha, float seconds)
    {
        _fadeTarget = Math.Clamp(alpha, 0f, 1f);
        _fadeSpeed = seconds <= 0f ? float.PositiveInfinity : 1f / seconds;
        if (float.IsPositiveInfinity(_fadeSpeed)) SetFade(_fadeTarget);
    }

    protected override void Update()
    {
        float dt = Time.PlayDeltaTime;
        float strength = 0f;
        if (_hitAge < HitDuration)
        {
            _hitAge += dt;
            strength = HitStrength * MathF.Max(0f, 1f - _hitAge / HitDuration);
        }
        if (_lowHealth)
        {
            _pulseTime += dt;
            float beat = 0.5f - 0.5f * MathF.Cos(_pulseTime / PulsePeriod * MathF.Tau);
            strength = MathF.Max(strength, PulseLow + (PulseHigh - PulseLow) * beat);
        }
        Show(strength);

        if (_fadeAlpha != _fadeTarget)
        {
            float step = _fadeSpeed * dt;
            SetFade(_fadeAlpha < _fadeTarget ? MathF.Min(_fadeTarget, _fadeAlpha + step) : MathF.Max(_fadeTarget, _fadeAlpha - step));
        }
    }

    private void Show(float strength)
    {
        if (MathF.Abs(strength - _shown) < 1e-4f) return;
        _shown = strength;
        for (int i = 0; i < _vignette.Count; i++)
        {
            var image = _vignette[i];
            image.Color = image.Color with { A = _vignetteAlpha[i] * strength };
            image.GameObject.SetActive(strength > 0f);
        }
    }

    private void SetFade(float alpha)
    {
        _fadeAlpha = alpha;
        if (_fade is null) return;
        _fade.Color = _fade.Color with { A = alpha };
        _fade.GameObject.SetActive(alpha > 0f);
    }

    /// <summary>Builds the vignette (edge strips growing clear toward the middle) and the fade under a canvas root.</summary>
    public static ScreenEffects Build(RectTransform root)
    {
        var holder = root.CreateChild("ScreenEffects");
        holder.Stretch();
        var effects = holder.GameObject.AddComponent<ScreenEffects>();
        var red = Theme.Hurt;
        const int strips = 8;
        const float width = 26f; // canvas units per strip
        for (int i = 0; i < strips; i++)
        {
            float alpha = 0.55f * (1f - i / (float)strips) * (1f - i / (float)strips);
            float a = i * width, b = (i + 1) * width;
            Strip(effects, holder, "Left" + i, new(0f, 0f), new(0f, 1f), new(a, 0f), new(b, 0f), red, alpha);
            Strip(effects, holder, "Right" + i, new(1f, 0f), new(1f, 1f), new(-b, 0f), new(-a, 0f), red, alpha);
            Strip(effects, holder, "Top" + i, new(0f, 0f), new(1f, 0f), new(0f, a), new(0f, b), red, alpha);
            Strip(effects, holder, "Bottom" + i, new(0f, 1f), new(1f, 1f), new(0f, -b), new(0f, -a), red, alpha);
        }
        var fade = holder.CreateChild("Fade");
        fade.Stretch();
        var image = fade.GameObject.AddComponent<Image>();
        image.Sprite = Sprites.Rect;
        image.Color = Theme.Overlay.WithAlpha(0f);
        image.RaycastTarget = false;
        effects._fade = image;
        return effects;
    }

    private static void Strip(ScreenEffects effects, RectTransform parent, string name, System.Numerics.Vector2 anchorMin,
        System.Numerics.Vector2 anchorMax, System.Numerics.Vector2 offsetMin, System.Numerics.Vector2 offsetMax, Color color, float alpha)
    {
        var rt = parent.CreateChild("Vignette" + name);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = System.Numerics.Vector2.Zero;
        rt.AnchoredPosition = offsetMin;
        rt.SizeDelta = offsetMax - offsetMin;
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Sprites.Rect;
        image.Color = color with { A = 0f };
        image.RaycastTarget = false;
        effects._vignette.Add(image);
        effects._vignetteAlpha.Add(alpha);
    }
}
