namespace Knockblock.Tests.Composition;

/// <summary>The game scene's level generator and controls are class-wide singletons: these tests run alone.</summary>
[CollectionDefinition(nameof(GameSceneCollection), DisableParallelization = true)]
public sealed class GameSceneCollection;
