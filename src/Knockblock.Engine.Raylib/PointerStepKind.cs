namespace Knockblock.Engine.Raylib;

/// <summary>What the pointer did: moved, or its left button went down or up.</summary>
internal enum PointerStepKind
{
    Move,
    Press,
    Release,
}
