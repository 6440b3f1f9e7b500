namespace Knockblock.Game.Tests;

/// <summary>Tests that touch class-wide state (singleton instances, the shared random generator, log sinks) run one after another.</summary>
[CollectionDefinition(nameof(SerialGameState), DisableParallelization = true)]
public sealed class SerialGameState;
