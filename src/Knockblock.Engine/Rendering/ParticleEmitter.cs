namespace Knockblock.Engine.Rendering;

/// <summary>
/// A short burst of particles that fly along the emitter's local up axis, spreading by
/// <see cref="SpreadDegrees"/>. The backend animates a burst from the time it was played.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    public int BurstCount { get; set; } = 8;

    public float Lifetime { get; set; } = 0.35f;

    public float Speed { get; set; } = 3f;

    public float SpreadDegrees { get; set; } = 60f;

    public float ParticleSize { get; set; } = 0.12f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Real time of the last <see cref="Play"/>; negative before the first.</summary>
    public double PlayedAt { get; private set; } = -1;

    public int PlayCount { get; private set; }

    /// <summary>True while the last burst is still flying.</summary>
    public bool IsPlaying => PlayedAt >= 0 && Time.RealTimeSinceStartup - PlayedAt < Lifetime;

    public void Play()
    {
        PlayedAt = Time.RealTimeSinceStartup;
        PlayCount++;
    }
}
