using Knockblock.Engine.Core;

namespace Knockblock.Composition;

/// <summary>Marks a button drawn in the theme's accent (the one a card or a bar offers first), so a new theme repaints it.</summary>
internal sealed class AccentFace : Component;
