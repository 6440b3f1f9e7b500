using System.Numerics;
using Knockblock.Game.Level;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition.Editor;

/// <summary>
/// Sizes the level's grid and the view for a board of another side (the editor's, or a made
/// level being played) and puts back what was there before, so the level the player left comes
/// back as it was. What was there is kept by the play session, with a trip's.
/// </summary>
internal sealed class BoardView(LevelScene level)
{
    /// <summary>Boards up to this side fit the view the game starts with.</summary>
    private const int PlainSide = LevelLayouts.DEFAULT_GRID_SIDE;

    public void Fit(int side)
    {
        level.Session.KeepView();
        level.Generator.gridWidth = side;
        level.Generator.gridHeight = side;
        // As endless levels grow it.
        float scale = side <= PlainSide ? 1f : side / (float)LevelLayouts.MinimumEndlessSide;
        level.CameraFitter.Transform.LocalScale = new Vector3(scale, scale, scale);
        level.CameraFitter.SetCameraSize(false);
    }

    public void Restore() => level.Session.RestoreView();
}
