namespace Knockblock.Tests.Commands;

/// <summary>The level commands drive the shared random generator and the scene singletons, so their tests run one after another.</summary>
[CollectionDefinition(nameof(LevelCommandsCollection), DisableParallelization = true)]
public sealed class LevelCommandsCollection;
