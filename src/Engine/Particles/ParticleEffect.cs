using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;

namespace Engine.Particles;

/// <summary>
/// A pooled particle effect: bursts and a steady emission over a cycle of <see cref="Duration"/> seconds (repeated
/// when <see cref="Looping"/>), each particle living, moving, growing or shrinking and changing colour over its life,
/// pulled by <see cref="Gravity"/> and slowed by <see cref="Drag"/>.
/// <para><see cref="Play"/> starts a cycle (nothing when already playing); <see cref="Stop"/> ends emission and lets
/// live particles finish (or clears them too); <see cref="Clear"/> removes the live particles and keeps playing.
/// With <see cref="PlayOnEnable"/> it plays each time it is enabled; disabling it stops and clears it.</para>
/// The pool holds <see cref="MaxParticles"/> particles made once, when the effect first wakes; when it is full, new
/// particles are skipped. Particles are simulated on game time unless <see cref="UseRealTime"/>.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    internal int _registrySlot = -1;
    private Particle[]? _particles;
    private int _count;
    private float _cycleTime;
    private float _emitCarry;
    private bool _playing;
    private bool _emitting;
    private SeededRandom? _random;

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    public bool PlayOnEnable { get; set; } = true;
    public int MaxParticles { get; set; } = 64;

    /// <summary>Particles a second, spread evenly over the cycle.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Releases within each cycle; copied with the template.</summary>
    public List<ParticleBurst> Bursts { get; set; } = new();

    public float LifetimeMin { get; set; } = 0.6f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 2f;

    /// <summary>Starting size (world units across) drawn between these.</summary>
    public float SizeMin { get; set; } = 0.08f;
    public float SizeMax { get; set; } = 0.14f;

    /// <summary>Size at the end of life as a fraction of the starting size (0 shrinks away, 2 doubles).</summary>
    public float EndSize { get; set; } = 0.2f;

    public ColorOverLife Colors { get; set; } = new(Color.White, Color.White.WithAlpha(0f));

    /// <summary>Acceleration in world units a second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of speed lost per second (0: none).</summary>
    public float Drag { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Sphere;
    public float ShapeRadius { get; set; }

    /// <summary>Half-angle of the cone shape, in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles stay where they were born when the effect moves (true) or move with it (false).</summary>
    public bool WorldSpace { get; set; } = true;

    public ParticleLook Look { get; set; } = ParticleLook.Billboard;

    /// <summary>Add light instead of covering (sparks, glows, fire).</summary>
    public bool Additive { get; set; }

    public bool UseRealTime { get; set; }

    /// <summary>Destroy the effect's object (or return it to its <see cref="TemplatePool"/>) once a non-looping effect has stopped and its last particle died.</summary>
    public bool DestroyWhenDone { get; set; }

    public bool IsPlaying => _playing;

    /// <summary>Whether new particles are still being made.</summary>
    public bool IsEmitting => _playing && _emitting;

    /// <summary>Playing or with particles still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => _particles is null ? default : _particles.AsSpan(0, _count);

    /// <summary>Colour of a particle now, from its age.</summary>
    public Color ColorOf(in Particle p) => Colors.Evaluate(p.NormalizedAge);

    /// <summary>Size (world units across) of a particle now, from its age.</summary>
    public float SizeOf(in Particle p) => p.StartSize * MathEx.LerpUnclamped(1f, EndSize, p.NormalizedAge);

    /// <summary>Starts a cycle from its beginning, unless already playing.</summary>
    public void Play()
    {
        if (_playing) return;
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        FireBursts(-1f, 0f);
    }

    /// <summary>Stops making particles; the live ones finish their lives unless clear is set.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Releases count particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Advances the effect by one frame; called by the world's <see cref="ParticleSimulation"/>.</summary>
    internal void Simulate()
    {
        float dt = UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0f) return;
        Advance(dt);
        if (DestroyWhenDone && !_playing && _count == 0) TemplatePool.ReleaseOrDestroy(GameObject);
    }

    private void Advance(float dt)
    {
        var ps = _particles!;
        float drag = Math.Clamp(1f - Drag * dt, 0f, 1f);
        var g = Gravity * dt;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                ps[i] = ps[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + g) * drag;
            p.Position += p.Velocity * dt;
        }

        if (!_playing) return;
        float before = _cycleTime;
        float after = before + dt;
        if (_emitting)
        {
            float emitEnd = Looping ? after : MathF.Min(after, Duration);
            _emitCarry += EmissionRate * MathF.Max(0f, emitEnd - before);
            int n = (int)_emitCarry;
            _emitCarry -= n;
            for (int i = 0; i < n; i++) Spawn();
            FireBursts(before, MathF.Min(after, Duration));
        }
        if (after >= Duration && Duration > 0f)
        {
            if (Looping)
            {
                after -= Duration;
                FireBursts(-1f, after);
            }
            else
            {
                _emitting = false;
                _playing = false;
            }
        }
        _cycleTime = after;
    }

    /// <summary>Fires bursts whose time lies in (from, to].</summary>
    private void FireBursts(float from, float to)
    {
        var bursts = Bursts;
        for (int i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (b.Time > from && b.Time <= to)
                for (int k = 0; k < b.Count; k++) Spawn();
        }
    }

    private void Spawn()
    {
        EnsurePool();
        if (_count >= _particles!.Length) return;
        var r = _random!;
        Vector3 dir;
        Vector3 offset;
        switch (Shape)
        {
            case EmitterShape.Cone:
            {
                float spread = MathF.Tan(ConeAngle * MathEx.Deg2Rad);
                var disc = r.InsideUnitCircle() * spread;
                dir = Vector3.Normalize(new Vector3(disc.X, 1f, disc.Y));
                var at = r.InsideUnitCircle() * ShapeRadius;
                offset = new Vector3(at.X, 0f, at.Y);
                break;
            }
            case EmitterShape.Ring:
            {
                float a = r.Range(0f, MathF.Tau);
                dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                offset = dir * ShapeRadius;
                break;
            }
            default:
            {
                dir = RandomDirection(r);
                if (Shape == EmitterShape.Hemisphere) dir.Y = MathF.Abs(dir.Y);
                offset = dir * (ShapeRadius * MathF.Cbrt(r.Value));
                break;
            }
        }
        float speed = r.Range(SpeedMin, SpeedMax);
        var p = new Particle
        {
            Age = 0f,
            Lifetime = MathF.Max(0.01f, r.Range(LifetimeMin, LifetimeMax)),
            StartSize = r.Range(SizeMin, SizeMax),
            Spin = r.Range(-360f, 360f),
        };
        if (WorldSpace)
        {
            var rot = Transform.Rotation;
            var scale = Transform.LossyScale;
            p.Position = Transform.Position + Vector3.Transform(offset * scale, rot);
            p.Velocity = Vector3.Transform(dir, rot) * speed;
        }
        else
        {
            p.Position = offset;
            p.Velocity = dir * speed;
        }
        _particles[_count++] = p;
    }

    private static Vector3 RandomDirection(SeededRandom r)
    {
        float z = r.Range(-1f, 1f);
        float a = r.Range(0f, MathF.Tau);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), z, s * MathF.Sin(a));
    }

    private void EnsurePool()
    {
        if (_particles is null || _particles.Length != Math.Max(1, MaxParticles))
        {
            var old = _particles;
            _particles = new Particle[Math.Max(1, MaxParticles)];
            if (old is not null)
            {
                _count = Math.Min(_count, _particles.Length);
                Array.Copy(old, _particles, _count);
            }
        }
        _random ??= new SeededRandom(World!.GetSystem<ParticleSimulation>().NextSeed());
    }

    protected internal override void Awake() => EnsurePool();

    protected internal override void OnEnable()
    {
        World!.GetSystem<ParticleSimulation>();
        RenderRegistry.Of(World!).Effects.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Of(World!).Effects.Remove(this);
        Stop(clear: true);
    }

    internal override void ResetEngineState(GameObject owner)
    {
        base.ResetEngineState(owner);
        _registrySlot = -1;
        _particles = null;
        _count = 0;
        _playing = _emitting = false;
        _cycleTime = _emitCarry = 0f;
        _random = null;
    }
}
