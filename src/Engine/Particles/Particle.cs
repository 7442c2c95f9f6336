using System.Numerics;
using Engine.Core;

namespace Engine.Particles;

/// <summary>One live particle. Position is in world space, or in the effect's own space when it simulates locally.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Spin;

    /// <summary>Fraction of its life already lived, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

/// <summary>Where new particles start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From a point (or inside a ball of <see cref="ParticleEffect.ShapeRadius"/>), in every direction.</summary>
    Sphere,
    /// <summary>Like a sphere, but only upward.</summary>
    Hemisphere,
    /// <summary>Up along the effect's Y axis, spread by <see cref="ParticleEffect.ConeAngle"/>.</summary>
    Cone,
    /// <summary>From a flat ring of <see cref="ParticleEffect.ShapeRadius"/> in the XZ plane, flying outward.</summary>
    Ring,
}

/// <summary>How the renderer draws particles.</summary>
public enum ParticleLook
{
    /// <summary>Soft round cards that face the camera.</summary>
    Billboard,
    /// <summary>Small lit cubes that tumble.</summary>
    Cube,
}

/// <summary>A number of particles released at once, Time seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>A colour at a point of a particle's life: start, middle and end, blended in between.</summary>
public readonly record struct ColorOverLife(Color Start, Color Middle, Color End)
{
    public ColorOverLife(Color start, Color end) : this(start, Color.Lerp(start, end, 0.5f), end) { }

    public Color Evaluate(float t) => t < 0.5f ? Color.Lerp(Start, Middle, t * 2f) : Color.Lerp(Middle, End, (t - 0.5f) * 2f);
}
