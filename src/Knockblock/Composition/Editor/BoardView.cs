using System.Numerics;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition.Editor;

/// <summary>
/// Sizes the level's grid and the view for a board of another side (the editor's, or a made
/// level being played) and puts back what was there before, so the level the player left comes
/// back as it was.
/// </summary>
internal sealed class BoardView(LevelScene level)
{
    /// <summary>Boards up to this side fit the view the game starts with.</summary>
    private const int PlainSide = 12;

    private (int Width, int Height, Vector3 Scale)? kept;

    public void Fit(int side)
    {
        kept ??= (level.Generator.gridWidth, level.Generator.gridHeight, level.CameraFitter.Transform.LocalScale);
        level.Generator.gridWidth = side;
        level.Generator.gridHeight = side;
        // As endless levels grow it: a side of 11 cells fills the width at a scale of 1.
        float scale = side <= PlainSide ? 1f : side / 11f;
        level.CameraFitter.Transform.LocalScale = new Vector3(scale, scale, scale);
        level.CameraFitter.SetCameraSize(false);
    }

    public void Restore()
    {
        if (kept is not { } k)
        {
            return;
        }
        kept = null;
        level.Generator.gridWidth = k.Width;
        level.Generator.gridHeight = k.Height;
        level.CameraFitter.Transform.LocalScale = k.Scale;
        level.CameraFitter.SetCameraSize(false);
    }
}
