/*
 * Assembles one scene in code, from camera to interface, and hands it back ready to run. Build
 * makes the event system, frame-rate object and camera, then the background, the board and the
 * interface in turn. The particle emitter links the last two: BuildBoard creates it and hooks it
 * to board clicks, and BuildInterface gets it so that the hint button can play it too. Layout
 * rests on constants and a fixed scatter of cells, so the same arguments place the same objects in
 * each run.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Physics;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Timing;
using Knockblock.Game.Presentation;

namespace Knockblock;

/// <summary>
/// A small fixed scene for the window tests and the frame-time benchmark: a background fitted
/// to the screen width, blocks and the player block, a hint number on a block, a particle burst
/// on clicks, and an interface bar with a label and a button. Every kind of thing the window
/// draws appears in it, at places the tests can compute.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    public const int DefaultBlockCount = 6;

    public const string LevelText = "Level 1";

    /// <summary>The hint number drawn on the first block, as the game marks the block to knock next.</summary>
    public const string HintNumber = "1";

    /// <summary>The background's width in world units: an 11-cell grid.</summary>
    public const float BackgroundWidth = 11f;

    /// <summary>
    /// These four colours serve several parts at once. The background colour also draws the hint
    /// number and the button's caption, which sit on the block and player colours, so a change here
    /// must keep those pairs readable.
    /// </summary>
    public static readonly Color BackgroundColor = Color.FromHex("#1E2A38");
    public static readonly Color BlockColor = Color.FromHex("#DCE3EA");
    public static readonly Color PlayerColor = Color.FromHex("#FFB000");
    public static readonly Color EdgeColor = Color.FromHex("#3C5470");

    /// <summary>Builds the scene; a <paramref name="frameRate"/> of 0 draws as fast as the machine can.</summary>
    public static Scene Build(IClock clock, Application application, int blockCount = DefaultBlockCount, int frameRate = 60)
    {
        var scene = new Scene(clock) { Application = application };
        scene.CreateObject("EventSystem").AddComponent<EventSystem>();
        scene.CreateObject("FrameRate").AddComponent<FrameRate>().frameRate = frameRate;

        SceneObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Position = new Vector3(0, 0, -10);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        camera.ScreenSize = application.ScreenSize;
        scene.MainCamera = camera;

        BuildBackground(scene);
        // The board comes before the interface because the hint button subscribes to the emitter
        // made here.
        ParticleEmitter burst = BuildBoard(scene, blockCount);
        BuildInterface(scene, burst);
        return scene;
    }

    /// <summary>The cells of the demo's blocks, scattered the same way every run, never on the player's cell.</summary>
    public static List<Vector2> BlockCells(int count)
    {
        // Cells are sorted by a hash of their coordinates and the first ones taken. A smaller
        // count therefore gives a prefix of a larger one: the 6 default cells are also the first 6
        // of 20. The grid has 11 × 5 − 1 = 54 free cells, so a larger count still yields 54, and
        // zero or less yields an empty list.
        var cells = new List<(uint Order, Vector2 Cell)>();
        // Eleven columns centred on 0 match BackgroundWidth, and the five rows match the board
        // collider's height; change them together.
        for (int x = -5; x <= 5; x++)
        {
            for (int y = -2; y <= 2; y++)
            {
                if (x != 0 || y != 0)
                {
                    // Adding 16 keeps both coordinates positive before the cast (x gives 11 to 21,
                    // y gives 14 to 18). The products wrap at 32 bits, which is harmless here
                    // since they only decide the order.
                    uint h = (uint)(x + 16) * 2654435761u ^ (uint)(y + 16) * 40503u;
                    cells.Add((h * 2246822519u, new Vector2(x, y)));
                }
            }
        }
        return [.. cells.OrderBy(static c => c.Order).Take(count).Select(static c => c.Cell)];
    }

    private static void BuildBackground(Scene scene)
    {
        SceneObject background = scene.CreateObject("Background");
        SpriteRenderer sprite = background.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Square;
        // Twice as tall as it is wide, 11 by 22 units, so the five rows of the board take up only
        // its middle part.
        sprite.Size = new Vector2(BackgroundWidth, BackgroundWidth * 2);
        sprite.Material = Tinted("Background", BackgroundColor);
        // Drawing order from the back: background −10, edge bars −9, hint number 1, burst 5.
        sprite.SortingOrder = -10;
        sprite.IsBackdrop = true;
        ScaleCameraToBg fitter = background.AddComponent<ScaleCameraToBg>();
        fitter.spriteRenderer = sprite;
        background.AddComponent(new RefitCameraOnResize { Fitter = fitter });
        // Bars along the background's side edges show that its whole width is in view.
        foreach (float side in new[] { -1f, 1f })
        {
            SceneObject edge = scene.CreateObject("Edge", background);
            // The bar's centre lies half its 0.2 width inside the edge: 11 / 2 − 0.1 = 5.4, so it
            // spans 5.3 to 5.5 and ends flush with the background.
            edge.Position = new Vector3(side * (BackgroundWidth / 2 - 0.1f), 0, 0);
            SpriteRenderer bar = edge.AddComponent<SpriteRenderer>();
            bar.Shape = SpriteShape.Square;
            bar.Size = new Vector2(0.2f, 5f);
            bar.Color = EdgeColor;
            bar.SortingOrder = -9;
            bar.IsBackdrop = true;
        }
    }

    private static ParticleEmitter BuildBoard(Scene scene, int blockCount)
    {
        SceneObject board = scene.CreateObject("Board");
        // One collider covers the whole 11 by 5 grid, gaps and empty cells included, so clicks are
        // handled by the board and not by single blocks.
        board.AddComponent<BoxCollider2D>().Size = new Vector2(BackgroundWidth, 5);
        Material blocks = Tinted("Blocks", BlockColor);
        // The spread runs the query once and keeps the blocks in BlockCells order, so placed[0] is
        // the block with the lowest hash.
        List<SceneObject> placed = [.. BlockCells(blockCount).Select(cell => AddBlock(scene, board, "Block", cell, blocks))];
        AddBlock(scene, board, "Player", Vector2.Zero, Tinted("Player", PlayerColor));

        // With a block count of zero there is nothing to carry the hint number, and only the
        // player stands on the board.
        if (placed.Count > 0)
        {
            SceneObject hint = scene.CreateObject("Hint", placed[0]);
            TextLabel label = hint.AddComponent<TextLabel>();
            label.Text = HintNumber;
            label.FontSize = 0.6f;
            label.Color = BackgroundColor;
            label.SortingOrder = 1;
        }

        SceneObject burstObject = scene.CreateObject("Burst", board);
        ParticleEmitter burst = burstObject.AddComponent<ParticleEmitter>();
        burst.Color = PlayerColor;
        burst.SpreadDegrees = 360;
        burst.BurstCount = 16;
        burst.SortingOrder = 5;

        OnClickHandler clicks = board.AddComponent<OnClickHandler>();
        DebugUtils debug = board.AddComponent<DebugUtils>();
        // The emitter is moved to the clicked point before it plays, so the particles start there.
        // Each listener receives its own target as the first argument.
        clicks.onClickHandler.AddListener(burst, (b, at) =>
        {
            b.Transform.Position = new Vector3(at, 0);
            b.Play();
        });
        clicks.onClickHandler.AddListener(debug, (d, at) => d.Log($"Clicked the board at ({at.X}, {at.Y})"));
        return burst;
    }

    private static SceneObject AddBlock(Scene scene, SceneObject board, string name, Vector2 cell, Material material)
    {
        SceneObject block = scene.CreateObject(name, board);
        block.Position = new Vector3(cell, 0);
        SpriteRenderer sprite = block.AddComponent<SpriteRenderer>();
        // Slightly smaller than the one-unit cell, which leaves a gap of 0.1 between neighbours.
        sprite.Size = new Vector2(0.9f, 0.9f);
        sprite.Material = material;
        return block;
    }

    private static void BuildInterface(Scene scene, ParticleEmitter burst)
    {
        SceneObject canvasObject = scene.CreateObject("Canvas");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        // Scaling with the height keeps the bar from covering the board in a wide window.
        canvas.MatchWidthOrHeight = 1;

        SceneObject bar = scene.CreateObject("Top Bar", canvasObject);
        RectTransform barRect = bar.AddComponent<RectTransform>();
        // Anchored to both top corners, the bar takes its parent's full width; the 0 in SizeDelta
        // adds nothing to that, and 90 is its height.
        barRect.AnchorMin = new Vector2(0, 1);
        barRect.AnchorMax = new Vector2(1, 1);
        barRect.Pivot = new Vector2(0.5f, 1);
        barRect.SizeDelta = new Vector2(0, 90);
        bar.AddComponent<InterfaceImage>().Color = Color.Black.WithAlpha(0.35f);
        HorizontalLayoutGroup row = bar.AddComponent<HorizontalLayoutGroup>();
        // The vertical padding leaves 90 − 16 − 16 = 58, the height given to the label and the
        // button below.
        row.Padding = new Padding(20, 20, 16, 16);
        row.Spacing = 16;
        row.ChildAlignment = Alignment.MiddleLeft;
        row.ControlChildHeight = true;

        SceneObject level = scene.CreateObject("Level", bar);
        level.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 58);
        InterfaceText levelText = level.AddComponent<InterfaceText>();
        levelText.Text = LevelText;
        levelText.FontSize = 36;
        levelText.Color = BlockColor;
        levelText.Alignment = Alignment.MiddleLeft;

        SceneObject hint = scene.CreateObject("Hint Button", bar);
        hint.AddComponent<RectTransform>().SizeDelta = new Vector2(140, 58);
        InterfaceImage face = hint.AddComponent<InterfaceImage>();
        face.Shape = SpriteShape.RoundedSquare;
        face.Roundness = 0.5f;
        face.Color = PlayerColor;
        Button button = hint.AddComponent<Button>();
        // The button plays the burst without moving it, so it appears where the last board click
        // left it, or at its starting place if there was none.
        button.Clicked += burst.Play;
        SceneObject caption = scene.CreateObject("Caption", hint);
        caption.AddComponent<RectTransform>().Stretch();
        InterfaceText captionText = caption.AddComponent<InterfaceText>();
        captionText.Text = "Hint";
        captionText.FontSize = 30;
        captionText.Color = BackgroundColor;

        SceneObject help = scene.CreateObject("Help", canvasObject);
        RectTransform helpRect = help.AddComponent<RectTransform>();
        // Anchor and pivot are both at the bottom centre, so the offset of 24 is the gap between
        // the text box and the canvas's lower edge.
        helpRect.AnchorAt(new Vector2(0.5f, 0));
        helpRect.Pivot = new Vector2(0.5f, 0);
        helpRect.AnchoredPosition = new Vector2(0, 24);
        helpRect.SizeDelta = new Vector2(500, 40);
        help.AddComponent<CanvasGroup>().Alpha = 0.7f;
        InterfaceText helpText = help.AddComponent<InterfaceText>();
        helpText.Text = "Swipe, or press an arrow key";
        helpText.FontSize = 24;
        helpText.Color = BlockColor;
    }

    private static Material Tinted(string name, Color color)
    {
        var material = new Material(name);
        material.SetColor("_Color", color);
        return material;
    }
}
