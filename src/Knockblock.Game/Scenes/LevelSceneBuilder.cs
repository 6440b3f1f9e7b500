using System.Numerics;
using Knockblock.Engine.Animation;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Actions;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;
using Knockblock.Game.Session;

namespace Knockblock.Game.Scenes;

/// <summary>
/// Wires the scene of a level the way the game plays it, headless or in a window: the level
/// generator with its spawners and block templates, the channels and states of a level, the
/// guides, the reset, the tutorial hand and the edit flags, and the bindings that the game's
/// components leave to the scene:
/// <list type="bullet">
/// <item>the player block's rest (passed on once its contact is handled on both blocks) answers with
/// the guide recomputation and then the completion check;</item>
/// <item><c>levelReset</c> is answered by <see cref="LevelReset.HandleLevelReset"/> within the raise;</item>
/// <item>a knocked block leaves play once it is out of the camera's view;</item>
/// <item>the controls' failure report raises <see cref="LevelScene.LevelFailed"/>, which puts the level's phase at a dead end;</item>
/// <item>with <see cref="AdvanceOnCompletion"/>, <c>levelComplete</c> moves the <see cref="PlaySession"/> on.</item>
/// </list>
/// Nothing generates a level until someone calls <see cref="LevelGenerator.GenerateLevel()"/>.
/// </summary>
public sealed class LevelSceneBuilder
{
    /// <summary>The cell the layouts are centred on; the camera looks at the middle of a 12-cell grid around it.</summary>
    public static readonly Vector3 ViewCentre = new(5.5f, 5.5f, 0f);

    /// <summary>The width of the background at a scale of 1: a 12-cell grid with a margin on each side.</summary>
    public const float BackgroundWidth = 13f;

    public LevelConfiguration Catalogue { get; init; } = new();

    /// <summary>Further states kept in the preference store beside the level number (the player's settings).</summary>
    public IReadOnlyList<State> Settings { get; init; } = [];

    /// <summary>The keys and buttons of the player's actions; the defaults when not given.</summary>
    public ActionMap? ActionMap { get; init; }

    /// <summary>Whether a completed level moves the play session on (the next level, or back from a trip).</summary>
    public bool AdvanceOnCompletion { get; init; } = true;

    public LevelScene Build(Scene scene)
    {
        scene.Time.FixedDeltaTime = BlockPhysics.FixedStep;
        scene.Layers.Define(BlockPhysics.Layer);

        State currentLevel = NewState(PersistentStates.CURRENT_LEVEL, "0");
        State hintsAvailable = NewState("HintsAvailable", "0");
        State hintUsed = NewState("IsHintUsedForCurrentStep", "0");
        var levelLoading = new GameEventNoArg { Name = "LevelLoading" };
        var levelLoaded = new GameEventNoArg { Name = "LevelLoaded" };
        var levelComplete = new GameEventNoArg { Name = "LevelComplete" };
        var levelFailed = new GameEventNoArg { Name = "LevelFailed" };
        var levelReset = new GameEventNoArg { Name = "LevelReset" };
        var hintLedBack = new GameEventNoArg { Name = "HintLedBack" };
        var noMoreHints = new GameEventNoArg { Name = "NoMoreHints" };
        var announcement = new GameEventString { Name = "Announcement" };
        var blockSpawned = new GameEventVector2 { Name = "BlockSpawned" };
        var playerSpawned = new GameEventVector2 { Name = "PlayerSpawned" };

        Camera camera = scene.CreateObject("Main Camera").AddComponent(new Camera { BackgroundColor = Color.FromHex("#20242C") });
        camera.Transform.Position = ViewCentre with { Z = -10f };
        scene.MainCamera = camera;
        SceneObject background = scene.CreateObject("Background");
        background.Transform.Position = ViewCentre;
        var backgroundSprite = background.AddComponent(new SpriteRenderer
        {
            Shape = SpriteShape.Square,
            Color = Color.FromHex("#2C313C"),
            Size = new Vector2(BackgroundWidth, BackgroundWidth),
            SortingOrder = -100,
            IsBackdrop = true,
        });
        var fitter = background.AddComponent(new ScaleCameraToBg { spriteRenderer = backgroundSprite });

        var states = scene.CreateObject("PersistentStates").AddComponent(new PersistentStates
        {
            saveToUserPref = [currentLevel, .. Settings],
            saveToFile = [hintsAvailable, hintUsed],
        });
        var edit = scene.CreateObject("LevelEdit").AddComponent<LevelEdit>();
        var editMode = scene.CreateObject("EditMode").AddComponent<EditMode>();

        SceneObject hints = scene.CreateObject("Hints");
        SceneObject hintTemplate = scene.CreateObject("HintTemplate", hints);

        var generatorObject = new SceneObject("LevelGenerator");
        var generator = generatorObject.AddComponent(new LevelGenerator
        {
            announcement = announcement,
            levelComplete = levelComplete,
            levelReset = levelReset,
            hintLedBack = hintLedBack,
            noMoreHints = noMoreHints,
            levelLoaded = levelLoaded,
            levelLoading = levelLoading,
            hintTemplate = hintTemplate,
            levelConfiguration = Catalogue,
            hintsAvailable = hintsAvailable,
        });

        SceneObject player = PlayTemplates.Player(scene.Layers, hintUsed);
        player.GetRequiredComponent<KeptMoves>().Generator = generator;
        player.GetRequiredComponent<Controls>().Generator = generator;
        player.GetRequiredComponent<RestNotifier>().Response.AddListener(generator, static g => g.CheckIsLevelComplete());
        player.GetRequiredComponent<Controls>().OnLevelFailed.AddListener(levelFailed, static channel => channel.Invoke());
        // A dead end is a phase of the level: its listeners (the prompt) hear of it with the failure.
        Bindings.OnRaise(scene, levelFailed, generator, static g => g.phase.Enter(LevelPhase.DeadEnd));
        SceneObject spawners = scene.CreateObject("Spawners");
        generator.blockSpawner = Spawner(scene, spawners, "BlockSpawner", PlayTemplates.Obstacle(scene.Layers), generatorObject, blockSpawned);
        generator.playerSpawner = Spawner(scene, spawners, "PlayerSpawner", player, generatorObject, playerSpawned);
        scene.Add(generatorObject);

        var reset = scene.CreateObject("LevelReset").AddComponent(new LevelReset { Generator = generator });
        Bindings.OnRaise(scene, levelReset, reset, static r => r.HandleLevelReset());
        var session = new PlaySession(generator, currentLevel, states, fitter);
        if (AdvanceOnCompletion)
        {
            // Late, so the knocked block is seen on its way out before the next level replaces it.
            SceneObject flow = scene.CreateObject("LevelFlow");
            var next = flow.AddComponent(new GameEventListenerNoArg { Event = levelComplete, triggerLate = true });
            next.Response.AddListener(session, static s => s.Complete());
        }

        ActionDispatcher actions = scene.CreateObject("Actions").AddComponent(new ActionDispatcher { map = ActionMap ?? Actions.ActionMap.Defaults() });
        ActionLayer board = BoardLayer.Bind(actions.AddLayer("Board Actions"), generator);
        // A move kept while the player block slides is no longer meant once a panel covers the board.
        player.GetRequiredComponent<KeptMoves>().covered = () => actions.IsCovered(board);

        return new LevelScene
        {
            Scene = scene,
            Generator = generator,
            Session = session,
            Camera = camera,
            CameraFitter = fitter,
            States = states,
            Edit = edit,
            EditMode = editMode,
            Hand = TutorialHand(scene),
            Actions = actions,
            Board = board,
            CurrentLevel = currentLevel,
            HintsAvailable = hintsAvailable,
            HintUsed = hintUsed,
            LevelLoading = levelLoading,
            LevelLoaded = levelLoaded,
            LevelComplete = levelComplete,
            LevelFailed = levelFailed,
            LevelReset = levelReset,
            HintLedBack = hintLedBack,
            NoMoreHints = noMoreHints,
            BlockSpawned = blockSpawned,
            PlayerSpawned = playerSpawned,
        };
    }

    private static State NewState(string name, string defaultValue)
    {
        var state = new State { Name = name, defaultValue = defaultValue };
        state.Load();
        return state;
    }

    private static SpawnObject Spawner(Scene scene, SceneObject holder, string name, SceneObject template, SceneObject parent, GameEventVector2 announce) =>
        scene.CreateObject(name, holder).AddComponent(new SpawnObject { spawnable = template, parent = parent.Transform, triggerEvent = announce });

    /// <summary>A pointer that fades in and glides along the next move; shown and stopped by bindings of the interface.</summary>
    private static TutorialHand TutorialHand(Scene scene)
    {
        SceneObject hand = scene.CreateObject("TutorialHand");
        hand.AddComponent(new SpriteRenderer { Shape = SpriteShape.Image, ImagePath = "images/hand.png", Color = Color.White.WithAlpha(0f), Size = new Vector2(1.2f), SortingOrder = 50 });
        hand.AddComponent(new Animate { property = AnimateProperty.POSITION, timeInMs = 1200f, curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f) });
        hand.AddComponent(new Animate { property = AnimateProperty.ALPHA, value = new Vector2(0.9f, 0f), timeInMs = 300f });
        return hand.AddComponent<TutorialHand>();
    }
}
