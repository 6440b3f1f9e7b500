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
        var channels = new LevelChannels();
        (Camera camera, ScaleCameraToBg fitter) = CameraOnBackground(scene);
        PersistentStates states = KeptStates(scene, channels);
        (LevelEdit edit, EditMode editMode) = EditFlags(scene);
        LevelGenerator generator = Generator(scene, channels);
        BindReset(scene, generator, channels);
        var session = new PlaySession(generator, channels.CurrentLevel, states, fitter);
        if (AdvanceOnCompletion)
        {
            BindAdvance(scene, session, channels);
        }
        (ActionDispatcher actions, ActionLayer board) = BoardActions(scene, generator);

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
            CurrentLevel = channels.CurrentLevel,
            HintsAvailable = channels.HintsAvailable,
            HintUsed = channels.HintUsed,
            LevelLoading = channels.LevelLoading,
            LevelLoaded = channels.LevelLoaded,
            LevelComplete = channels.LevelComplete,
            LevelFailed = channels.LevelFailed,
            LevelReset = channels.LevelReset,
            HintLedBack = channels.HintLedBack,
            NoMoreHints = channels.NoMoreHints,
            BlockSpawned = channels.BlockSpawned,
            PlayerSpawned = channels.PlayerSpawned,
        };
    }

    /// <summary>The camera on the middle of the grid, and the background it scales itself to.</summary>
    private static (Camera Camera, ScaleCameraToBg Fitter) CameraOnBackground(Scene scene)
    {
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
        return (camera, background.AddComponent(new ScaleCameraToBg { spriteRenderer = backgroundSprite }));
    }

    /// <summary>The level number and the settings go to the preferences, the hints to the game's file.</summary>
    private PersistentStates KeptStates(Scene scene, LevelChannels channels) =>
        scene.CreateObject("PersistentStates").AddComponent(new PersistentStates
        {
            saveToUserPref = [channels.CurrentLevel, .. Settings],
            saveToFile = [channels.HintsAvailable, channels.HintUsed],
        });

    private static (LevelEdit Edit, EditMode Mode) EditFlags(Scene scene)
    {
        var edit = scene.CreateObject("LevelEdit").AddComponent<LevelEdit>();
        return (edit, scene.CreateObject("EditMode").AddComponent<EditMode>());
    }

    /// <summary>The generator with its hint template, and its spawners with the block templates they copy.</summary>
    private LevelGenerator Generator(Scene scene, LevelChannels channels)
    {
        SceneObject hints = scene.CreateObject("Hints");
        SceneObject hintTemplate = scene.CreateObject("HintTemplate", hints);
        var generatorObject = new SceneObject("LevelGenerator");
        var generator = generatorObject.AddComponent(new LevelGenerator
        {
            announcement = channels.Announcement,
            levelComplete = channels.LevelComplete,
            levelReset = channels.LevelReset,
            hintLedBack = channels.HintLedBack,
            noMoreHints = channels.NoMoreHints,
            levelLoaded = channels.LevelLoaded,
            levelLoading = channels.LevelLoading,
            hintTemplate = hintTemplate,
            levelConfiguration = Catalogue,
            hintsAvailable = channels.HintsAvailable,
        });
        SceneObject player = Player(scene, generator, channels);
        SceneObject spawners = scene.CreateObject("Spawners");
        generator.blockSpawner = Spawner(scene, spawners, "BlockSpawner", PlayTemplates.Obstacle(scene.Layers), generatorObject, channels.BlockSpawned);
        generator.playerSpawner = Spawner(scene, spawners, "PlayerSpawner", player, generatorObject, channels.PlayerSpawned);
        scene.Add(generatorObject);
        return generator;
    }

    /// <summary>The player block's template: its rest asks for the completion check, and its controls' failure report fails the level.</summary>
    private static SceneObject Player(Scene scene, LevelGenerator generator, LevelChannels channels)
    {
        SceneObject player = PlayTemplates.Player(scene.Layers, channels.HintUsed);
        player.GetRequiredComponent<KeptMoves>().Generator = generator;
        player.GetRequiredComponent<Controls>().Generator = generator;
        player.GetRequiredComponent<RestNotifier>().Response.AddListener(generator, static g => g.CheckIsLevelComplete());
        player.GetRequiredComponent<Controls>().OnLevelFailed.AddListener(channels.LevelFailed, static channel => channel.Invoke());
        // A dead end is a phase of the level: its listeners (the prompt) hear of it with the failure.
        Bindings.OnRaise(scene, channels.LevelFailed, generator, static g => g.phase.Enter(LevelPhase.DeadEnd));
        return player;
    }

    private static void BindReset(Scene scene, LevelGenerator generator, LevelChannels channels)
    {
        var reset = scene.CreateObject("LevelReset").AddComponent(new LevelReset { Generator = generator });
        Bindings.OnRaise(scene, channels.LevelReset, reset, static r => r.HandleLevelReset());
    }

    /// <summary>A completed level moves play on; late, so the knocked block is seen on its way out before the next level replaces it.</summary>
    private static void BindAdvance(Scene scene, PlaySession session, LevelChannels channels)
    {
        SceneObject flow = scene.CreateObject("LevelFlow");
        var next = flow.AddComponent(new GameEventListenerNoArg { Event = channels.LevelComplete, triggerLate = true });
        next.Response.AddListener(session, static s => s.Complete());
    }

    /// <summary>The dispatcher of the player's actions with the board's layer at its bottom.</summary>
    private (ActionDispatcher Actions, ActionLayer Board) BoardActions(Scene scene, LevelGenerator generator)
    {
        ActionDispatcher actions = scene.CreateObject("Actions").AddComponent(new ActionDispatcher { map = ActionMap ?? Actions.ActionMap.Defaults() });
        ActionLayer board = BoardLayer.Bind(actions.AddLayer("Board Actions"), generator);
        // A move kept while the player block slides is no longer meant once a panel covers the board.
        generator.playerSpawner.spawnable.GetRequiredComponent<KeptMoves>().covered = () => actions.IsCovered(board);
        return (actions, board);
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

    /// <summary>The states a level keeps and the channels its objects raise, made once per scene.</summary>
    private sealed class LevelChannels
    {
        public State CurrentLevel { get; } = NewState(PersistentStates.CURRENT_LEVEL, "0");

        public State HintsAvailable { get; } = NewState("HintsAvailable", "0");

        public State HintUsed { get; } = NewState("IsHintUsedForCurrentStep", "0");

        public GameEventNoArg LevelLoading { get; } = new() { Name = "LevelLoading" };

        public GameEventNoArg LevelLoaded { get; } = new() { Name = "LevelLoaded" };

        public GameEventNoArg LevelComplete { get; } = new() { Name = "LevelComplete" };

        public GameEventNoArg LevelFailed { get; } = new() { Name = "LevelFailed" };

        public GameEventNoArg LevelReset { get; } = new() { Name = "LevelReset" };

        public GameEventNoArg HintLedBack { get; } = new() { Name = "HintLedBack" };

        public GameEventNoArg NoMoreHints { get; } = new() { Name = "NoMoreHints" };

        public GameEventString Announcement { get; } = new() { Name = "Announcement" };

        public GameEventVector2 BlockSpawned { get; } = new() { Name = "BlockSpawned" };

        public GameEventVector2 PlayerSpawned { get; } = new() { Name = "PlayerSpawned" };

        private static State NewState(string name, string defaultValue)
        {
            var state = new State { Name = name, defaultValue = defaultValue };
            state.Load();
            return state;
        }
    }
}
