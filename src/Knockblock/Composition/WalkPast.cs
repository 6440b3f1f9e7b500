using Knockblock.Engine.Core;

namespace Knockblock.Composition;

/// <summary>Marks a button the keys pass by when they walk a card: a part of a row that the row's own keys already work (a stepper's minus and plus).</summary>
internal sealed class WalkPast : Component;
