using System.Numerics;

namespace Knockblock.Engine.Rendering;

/// <summary>
/// A short burst of particles that fly along the emitter's local up axis, spreading by
/// <see cref="SpreadDegrees"/>. The backend draws a burst from the time it was played, so a
/// burst costs nothing between plays.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    public int BurstCount { get; set; } = 8;

    public float Lifetime { get; set; } = 0.35f;

    public float Speed { get; set; } = 3f;

    public float SpreadDegrees { get; set; } = 60f;

    public float ParticleSize { get; set; } = 0.12f;

    public Color Color { get; set; } = Color.White;

    /// <summary>How far along the turned up axis the particles start: the front edge of a block, say.</summary>
    public float StartOffset { get; set; }

    /// <summary>A pull towards world down, in units per second squared, for bursts that fall (confetti).</summary>
    public float Gravity { get; set; }

    /// <summary>Real time of the last <see cref="Play"/>; negative before the first.</summary>
    public double PlayedAt { get; private set; } = -1;

    public int PlayCount { get; private set; }

    /// <summary>True while the last burst is still flying.</summary>
    public bool IsPlaying => PlayedAt >= 0 && Time.RealTimeSinceStartup - PlayedAt < Lifetime;

    public override Bounds2D Bounds
    {
        get
        {
            float reach = 2 * (Speed * Lifetime + ParticleSize + Math.Abs(StartOffset)) + Gravity * Lifetime * Lifetime;
            return new Bounds2D(Flat(Transform.Position), new Vector2(reach, reach));
        }
    }

    public void Play()
    {
        PlayedAt = Time.RealTimeSinceStartup;
        PlayCount++;
        Scene.RequestFrame();
    }

    /// <summary>A burst in flight is drawn anew every frame, so it keeps the loop drawing until it is over.</summary>
    protected internal override void Update()
    {
        if (IsPlaying)
        {
            Scene.RequestFrame();
        }
    }

    /// <summary>
    /// Particle <paramref name="index"/> of the current burst at real time <paramref name="now"/>,
    /// or false when the burst is over or was never played. The spread is split evenly between the
    /// particles with a small jitter that differs from burst to burst, and particles slow down,
    /// shrink and fade as they age.
    /// </summary>
    public bool TrySample(int index, double now, out ParticleSample sample)
    {
        sample = default;
        double age = now - PlayedAt;
        if (PlayedAt < 0 || age < 0 || age >= Lifetime || index < 0 || index >= BurstCount || Lifetime <= 0)
        {
            return false;
        }
        float life = (float)(age / Lifetime);
        float slot = SpreadDegrees / BurstCount;
        float jitter = (Hash(index, PlayCount, 1) - 0.5f) * slot;
        float angle = -SpreadDegrees / 2 + slot * (index + 0.5f) + jitter + Transform.Rotation;
        float speed = Speed * (0.6f + 0.4f * Hash(index, PlayCount, 2));
        double r = angle * Math.PI / 180.0;
        double axis = Transform.Rotation * Math.PI / 180.0;
        var up = new Vector2(-(float)Math.Sin(r), (float)Math.Cos(r));
        var start = new Vector2(-(float)Math.Sin(axis), (float)Math.Cos(axis)) * StartOffset;
        float seconds = (float)age;
        float travelled = speed * seconds * (1 - 0.5f * life);
        var fall = new Vector2(0, -0.5f * Gravity * seconds * seconds);
        sample = new ParticleSample(Flat(Transform.Position) + start + up * travelled + fall, ParticleSize * (1 - 0.5f * life), 1 - life);
        return true;
    }

    /// <summary>A repeatable value in [0, 1) for a particle of a burst, without touching the shared random generator.</summary>
    private static float Hash(int index, int burst, int salt)
    {
        uint h = (uint)index * 0x9E3779B1u ^ (uint)burst * 0x85EBCA77u ^ (uint)salt * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
