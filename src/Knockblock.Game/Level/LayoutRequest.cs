using Knockblock.Engine.Core;

namespace Knockblock.Game.Level;

/// <summary>
/// What fixes a level: its seed (0 draws a fresh one), block count, grid and generator version,
/// or a hand-made template, which is read on the grid given and takes no draws.
/// </summary>
public readonly record struct LayoutRequest(int Seed, int BlockCount, int GridWidth, int GridHeight, int GeneratorVersion)
{
    public bool DontNormalize { get; init; }

    public SceneObject? Template { get; init; }
}
