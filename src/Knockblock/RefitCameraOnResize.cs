using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Level;
using Knockblock.Game.Presentation;
using Knockblock.Game.Scenes;

namespace Knockblock;

/// <summary>
/// Refits the camera to the background whenever the window changes shape. The camera fitter fits
/// the background's width once, which is enough on a phone held upright; a desktop window can be
/// resized at any time and may be wider than tall, where a width fit would cut off the top and
/// bottom rows of a square board. With <see cref="KeepHeightInView"/>, the view is also never
/// less tall than the background plus the screen share the interface bars take, and while a level
/// is on the board it looks at the middle of that board (<see cref="LevelGenerator.Board"/>) and
/// takes in all of it with a margin: the layouts of endless levels reach past the grid the
/// background was scaled for. The background moves along, so its edge does not show beside the board.
/// In a wide window the interface takes a column at the right (<see cref="ReservedWidth"/>) and the
/// board the rest, left of it.
/// </summary>
internal sealed class RefitCameraOnResize : Component
{
    /// <summary>Cells of room kept around the board on each side.</summary>
    private const float BoardMargin = 0.5f;

    private readonly Dictionary<object, (bool Top, float Share)> claims = [];
    private Vector2 fittedFor;
    private Vector2 fittedRoom;
    private float fittedWidth;

    /// <summary>The fit of the view to the background that a new screen size asks for again.</summary>
    public ScaleCameraToBg? Fitter { get; set; }

    /// <summary>The generator whose board stays in view with the background; none keeps only the background.</summary>
    public LevelGenerator? Generator { get; set; }

    /// <summary>Whether the background's whole height must stay in view as well as its width.</summary>
    public bool KeepHeightInView { get; set; }

    /// <summary>The share of the screen's height that interface bars cover, top and bottom together.</summary>
    public float ReservedHeight { get; set; }

    /// <summary>The share of the screen's width that a column of the interface covers at the right.</summary>
    public float ReservedWidth { get; set; }

    /// <summary>
    /// Shares of the screen's height, below the top bar (x) and above the bottom bar (y), that
    /// boxes shown next to the bars take for the moment (a notice, a line of help, a prompt): the
    /// largest each side has claimed. The board keeps out of them, between the two.
    /// </summary>
    public Vector2 BoxRoom { get; private set; }

    /// <summary>
    /// Shares of the screen's height by which the bars shown for the moment (the editor's) reach
    /// past those the boxes are placed beside, at the top (x) and the bottom (y): a box lies over
    /// these bars as far as they reach, and only the rest of its claim is taken from the board.
    /// </summary>
    public Vector2 BarsPast { get; set; }

    /// <summary>A box's share of the screen's height next to the top or the bottom bar; 0 gives it back.</summary>
    public void Claim(object box, bool top, float share)
    {
        claims[box] = (top, share);
        Vector2 room = Vector2.Zero;
        foreach ((bool Top, float Share) claim in claims.Values)
        {
            room = claim.Top ? room with { X = Math.Max(room.X, claim.Share) } : room with { Y = Math.Max(room.Y, claim.Share) };
        }
        BoxRoom = room;
    }

    protected override void Update() => Refit();

    /// <summary>Fits the view now; bound to a new level too, so the view is right in the frame the level appears.</summary>
    public void Refit()
    {
        if (Scene.MainCamera is not { } camera)
        {
            return;
        }
        Vector2 screen = Scene.Application.ScreenSize;
        Vector2 boxes = Vector2.Max(Vector2.Zero, BoxRoom - BarsPast);
        if (screen != fittedFor || boxes != fittedRoom || ReservedWidth != fittedWidth)
        {
            camera.ScreenSize = screen;
            fittedFor = screen;
            fittedRoom = boxes;
            fittedWidth = ReservedWidth;
            Fitter?.SetCameraSize(false);
        }
        if (KeepHeightInView && Fitter is { spriteRenderer: SpriteRenderer background })
        {
            float free = Math.Max(0.1f, 1f - ReservedHeight - boxes.X - boxes.Y);
            float wide = camera.Aspect * Math.Max(0.1f, 1f - ReservedWidth);
            float halfHeight = background.Bounds.Extents.Y;
            float needed = halfHeight / free;
            Vector2 centre = new(LevelSceneBuilder.ViewCentre.X, LevelSceneBuilder.ViewCentre.Y);
            if (Generator is { IsAlive: true, solution.Count: > 0 } generator)
            {
                CellRect board = generator.Board;
                centre = board.Centre;
                halfHeight = Math.Max(halfHeight, (board.Height + 2 * BoardMargin) / 2);
                needed = Math.Max(needed, Math.Max((board.Height + 2 * BoardMargin) / 2 / free, (board.Width + 2 * BoardMargin) / 2 / wide));
            }
            camera.OrthographicSize = Math.Max(camera.OrthographicSize, needed);
            float height = 2 * camera.OrthographicSize;
            // The column's half width to the right: the board's middle is then the middle of the rest.
            float aside = ReservedWidth / 2 * height * camera.Aspect;
            Follow(camera.Transform, centre + new Vector2(aside, -BoardShift(halfHeight / height, boxes) * height));
            Follow(Transform, centre);
        }
    }

    /// <summary>
    /// How far up the board's middle goes from the screen's, in shares of the screen's height, for
    /// a board <paramref name="half"/> of that height each way: none when it stays clear of the
    /// bars and the room the boxes beside them take (<paramref name="boxes"/>) as it is, else just enough.
    /// </summary>
    private float BoardShift(float half, Vector2 boxes)
    {
        float top = 0.5f - (ReservedHeight / 2) - boxes.X - half;
        float bottom = -0.5f + (ReservedHeight / 2) + boxes.Y + half;
        return bottom > top ? (top + bottom) / 2 : Math.Clamp(0, bottom, top);
    }

    /// <summary>Puts the transform over the centre, keeping its depth; only when it is not there already.</summary>
    private static void Follow(Transform transform, Vector2 centre)
    {
        Vector3 p = transform.Position;
        if (p.X != centre.X || p.Y != centre.Y)
        {
            transform.Position = new Vector3(centre, p.Z);
        }
    }
}
