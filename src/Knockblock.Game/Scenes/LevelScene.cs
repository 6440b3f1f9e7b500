using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Actions;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;
using Knockblock.Game.Session;

namespace Knockblock.Game.Scenes;

/// <summary>A level scene as <see cref="LevelSceneBuilder"/> wires it: the scene, its data assets and the objects others bind to.</summary>
public sealed class LevelScene
{
    public required Scene Scene { get; init; }

    public required LevelGenerator Generator { get; init; }

    /// <summary>What is on the board (the player's level or a trip) and where play goes after it.</summary>
    public required PlaySession Session { get; init; }

    /// <summary>The phase of the level on the board, which decides whether the board's actions do anything.</summary>
    public PlayPhase Phase => Generator.phase;

    public required Camera Camera { get; init; }

    public required ScaleCameraToBg CameraFitter { get; init; }

    public required PersistentStates States { get; init; }

    public required LevelEdit Edit { get; init; }

    /// <summary>The edit-mode flag, for scene bindings; the level editor sets it while open.</summary>
    public required EditMode EditMode { get; init; }

    public required TutorialHand Hand { get; init; }

    /// <summary>Reads keys and gamepads and hands the player's actions to the layers, from the top one down.</summary>
    public required ActionDispatcher Actions { get; init; }

    /// <summary>The bottom layer: moves, hint and reset; the game adds undo.</summary>
    public required ActionLayer Board { get; init; }

    /// <summary>The template every level's player block is copied from.</summary>
    public SceneObject PlayerTemplate => Generator.playerSpawner.spawnable;

    /// <summary>The template every obstacle block is copied from.</summary>
    public SceneObject ObstacleTemplate => Generator.blockSpawner.spawnable;

    /// <summary>The state "CurrentLevel": the zero-based level number, persisted.</summary>
    public required State CurrentLevel { get; init; }

    public required State HintsAvailable { get; init; }

    public required State HintUsed { get; init; }

    public required GameEventNoArg LevelLoading { get; init; }

    public required GameEventNoArg LevelLoaded { get; init; }

    public required GameEventNoArg LevelComplete { get; init; }

    /// <summary>Raised once per level attempt when no move is left in an unfinished level.</summary>
    public required GameEventNoArg LevelFailed { get; init; }

    public required GameEventNoArg LevelReset { get; init; }

    /// <summary>Raised when a hint puts the level back to its start because the player had left the solution's path.</summary>
    public required GameEventNoArg HintLedBack { get; init; }

    public required GameEventNoArg NoMoreHints { get; init; }

    public required GameEventVector2 BlockSpawned { get; init; }

    public required GameEventVector2 PlayerSpawned { get; init; }

    /// <summary>The controls of the level in play (<see cref="LevelGenerator.Player"/>); none before its player block has started.</summary>
    public Controls? Controls => Generator.Player;
}
