using System.Numerics;

namespace Knockblock.Engine.Rendering;

/// <summary>Where one particle of a burst is, how big and how opaque, at one moment.</summary>
public readonly record struct ParticleSample(Vector2 Position, float Size, float Alpha);
