using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>One particle of a <see cref="UIParticleEmitter"/>, in screen pixels.</summary>
public struct UIParticle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Life;
    public float Size;
    public float Rotation;
    public float Spin;
    public bool Alive;
}

/// <summary>
/// A burst of small pictures on a canvas. With an <see cref="Attractor"/>, particles fly out from the emitter's pivot
/// for <see cref="BurstTime"/>, then home in on the attractor's pivot (which may move) and vanish there;
/// <see cref="FirstParticleArrived"/> and <see cref="LastParticleArrived"/> tell when the first and the last got there.
/// Without one, particles live for <see cref="Lifetime"/> and fade; <see cref="EmissionRate"/> above zero keeps
/// emitting while playing (a glow or sparkle behind something). Runs on game time unless <see cref="UseRealTime"/>.
/// </summary>
public sealed class UIParticleEmitter : Graphic
{
    private UIParticle[] _particles = [];
    private int _emitted;
    private int _arrived;
    private float _emitClock;
    private bool _playing;
    private bool _firstSent;

    public UIParticleEmitter() => RaycastTarget = false;

    public string Sprite { get; set; } = Sprites.Circle;

    /// <summary>Particle size in canvas units.</summary>
    public float ParticleSize { get; set; } = 56f;

    /// <summary>How many particles one burst makes.</summary>
    public int BurstCount { get; set; } = 12;

    /// <summary>Speed of the outward burst, canvas units a second (a random share of it per particle).</summary>
    public float BurstSpeed { get; set; } = 900f;

    /// <summary>Seconds the particles spread before the attractor pulls them in.</summary>
    public float BurstTime { get; set; } = 0.35f;

    /// <summary>Extra delay per particle before it is pulled, so they arrive one after another.</summary>
    public float Stagger { get; set; } = 0.04f;

    /// <summary>Homing speed at the start of the pull, canvas units a second; it grows the longer a particle flies.</summary>
    public float AttractSpeed { get; set; } = 1400f;

    public RectTransform? Attractor { get; set; }

    /// <summary>Life of particles without an attractor.</summary>
    public float Lifetime { get; set; } = 1.2f;

    /// <summary>Particles a second while playing, without an attractor (0: bursts only).</summary>
    public float EmissionRate { get; set; }

    /// <summary>Maximum particles alive at once for continuous emission.</summary>
    public int MaxParticles { get; set; } = 32;

    public bool PlayOnEnable { get; set; }

    public bool UseRealTime { get; set; }

    public event Action? FirstParticleArrived;

    public event Action? LastParticleArrived;

    public bool IsPlaying => _playing;

    public int AliveCount
    {
        get
        {
            int n = 0;
            foreach (var p in _particles) if (p.Alive) n++;
            return n;
        }
    }

    /// <summary>The particle slots (check <see cref="UIParticle.Alive"/>).</summary>
    public ReadOnlySpan<UIParticle> Particles => _particles;

    /// <summary>Starts a burst (and continuous emission when <see cref="EmissionRate"/> is set).</summary>
    public void Play()
    {
        int cap = EmissionRate > 0 ? Math.Max(MaxParticles, BurstCount) : BurstCount;
        if (_particles.Length != cap) _particles = new UIParticle[cap];
        else Array.Clear(_particles);
        _emitted = 0;
        _arrived = 0;
        _firstSent = false;
        _emitClock = 0;
        _playing = true;
        var origin = RectTransform.ScreenPosition;
        for (int i = 0; i < BurstCount && i < _particles.Length; i++) Spawn(i, origin, burst: true);
    }

    /// <summary>Stops emitting; particles in flight go on.</summary>
    public void Stop() => _playing = false;

    /// <summary>Removes every particle at once.</summary>
    public void Clear()
    {
        Array.Clear(_particles);
        _emitted = 0;
        _arrived = 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable) Play();
    }

    protected internal override void Update()
    {
        float dt = UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0 || _particles.Length == 0) return;
        float scale = _canvas?.ScaleFactor ?? 1f;
        var origin = RectTransform.ScreenPosition;
        if (_playing && EmissionRate > 0 && Attractor is null)
        {
            _emitClock += dt * EmissionRate;
            while (_emitClock >= 1f)
            {
                _emitClock -= 1f;
                int free = Array.FindIndex(_particles, static p => !p.Alive);
                if (free < 0) break;
                Spawn(free, origin, burst: false);
            }
        }

        bool attract = Attractor is { IsDestroyed: false };
        var target = attract ? Attractor!.ScreenPosition : default;
        bool anyAlive = false;
        for (int i = 0; i < _particles.Length; i++)
        {
            ref var p = ref _particles[i];
            if (!p.Alive) continue;
            p.Age += dt;
            p.Rotation += p.Spin * dt;
            float pullStart = BurstTime + i * Stagger;
            if (attract && p.Age >= pullStart)
            {
                float speed = AttractSpeed * scale * (1f + 2.5f * (p.Age - pullStart));
                var to = target - p.Position;
                float dist = to.Length();
                float step = speed * dt;
                if (dist <= step || dist < ParticleSize * scale * 0.25f)
                {
                    p.Alive = false;
                    Arrive();
                    continue;
                }
                // Blend the leftover burst velocity into the pull so the path curves.
                p.Velocity *= MathF.Exp(-6f * dt);
                p.Position += to / dist * step + p.Velocity * dt;
            }
            else
            {
                p.Velocity *= MathF.Exp(-4f * dt);
                p.Position += p.Velocity * dt;
                if (!attract && p.Age >= p.Life) { p.Alive = false; continue; }
            }
            anyAlive = true;
        }
        if (!anyAlive && !(EmissionRate > 0 && _playing)) _playing = false;
    }

    /// <summary>How visible a particle is (fades in and out when it has a lifetime).</summary>
    public float Alpha(in UIParticle p)
    {
        if (Attractor is not null) return 1f;
        float t = p.Life > 0 ? p.Age / p.Life : 1f;
        return Math.Clamp(MathF.Min(t * 5f, (1f - t) * 2.5f), 0f, 1f);
    }

    private void Spawn(int i, Vector2 origin, bool burst)
    {
        var rnd = Random;
        float scale = _canvas?.ScaleFactor ?? 1f;
        float angle = rnd.Range(0f, MathF.Tau);
        float speed = (burst ? BurstSpeed * rnd.Range(0.35f, 1f) : BurstSpeed * 0.15f * rnd.Range(0.5f, 1f)) * scale;
        _particles[i] = new UIParticle
        {
            Position = origin,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Life = Lifetime * rnd.Range(0.7f, 1.1f),
            Size = ParticleSize * rnd.Range(0.8f, 1.15f),
            Rotation = rnd.Range(-20f, 20f),
            Spin = rnd.Range(-90f, 90f),
            Alive = true,
        };
        _emitted++;
    }

    private void Arrive()
    {
        _arrived++;
        if (!_firstSent)
        {
            _firstSent = true;
            FirstParticleArrived?.Invoke();
        }
        if (_arrived >= _emitted) LastParticleArrived?.Invoke();
    }
}
