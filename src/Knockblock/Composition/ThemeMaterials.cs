using Knockblock.Engine.Rendering;

namespace Knockblock.Composition;

/// <summary>The three shared materials the themes colour: the obstacles', the player block's and the background's.</summary>
internal sealed record ThemeMaterials(Material Blocks, Material Player, Material Background);
