using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Level;

namespace Knockblock.Game.Presentation;

/// <summary>
/// Keeps the whole board in play and the interface bars in sight at every window size: the
/// camera looks at the middle of the band between the bars and is zoomed out just far enough
/// that the board, with a margin, fits that band's width and height. Bind <see cref="Fit"/> to a
/// new level; the shape of the window is followed every frame. The camera's size set by the
/// background fit is overruled here, since the board of an endless level reaches past the grid
/// the background was scaled for.
/// </summary>
public sealed class BoardInView : Component
{
    /// <summary>Cells of room kept around the board on each side.</summary>
    public float margin = 0.5f;

    /// <summary>The share of the screen's height the top bar covers.</summary>
    public float topShare;

    /// <summary>The share of the screen's height the bottom bar covers.</summary>
    public float bottomShare;

    /// <summary>The background behind the board, kept centred on it so its edge does not show beside the board.</summary>
    public Transform? backdrop;

    private CellRect board = CellRect.OfGrid(LevelLayouts.DEFAULT_GRID_SIDE, LevelLayouts.DEFAULT_GRID_SIDE);

    /// <summary>Takes the board of the level now in play and fits the camera to it at once, in the frame the level appears.</summary>
    public void Fit()
    {
        if (LevelGenerator.instance is { IsAlive: true } generator)
        {
            board = generator.Board;
        }
        if (backdrop is not null)
        {
            backdrop.Position = new Vector3(board.Centre, backdrop.Position.Z);
        }
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        if (Scene.MainCamera is not { } camera || camera.ScreenSize.X <= 0 || camera.ScreenSize.Y <= 0)
        {
            return;
        }
        float free = Math.Max(0.1f, 1f - topShare - bottomShare);
        float aspect = camera.ScreenSize.X / camera.ScreenSize.Y;
        float viewHeight = Math.Max((board.Height + 2 * margin) / free, (board.Width + 2 * margin) / aspect);
        Vector2 centre = board.Centre;
        // The band between the bars is off the screen's middle when the bars differ in height.
        var position = new Vector3(centre.X, centre.Y - (bottomShare - topShare) / 2f * viewHeight, camera.Transform.Position.Z);
        if (camera.OrthographicSize != viewHeight / 2f)
        {
            camera.OrthographicSize = viewHeight / 2f;
        }
        if (camera.Transform.Position != position)
        {
            camera.Transform.Position = position;
        }
    }
}
