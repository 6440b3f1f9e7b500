using System.Numerics;

namespace Knockblock.Engine.Raylib;

/// <summary>One thing the pointer did, at a position in window pixels from the top left.</summary>
internal readonly record struct PointerStep(PointerStepKind Kind, Vector2 Position);
