using Knockblock.Engine.Randomness;

namespace Knockblock.Engine.Tests;

/// <summary>Tests that touch class-wide engine state run one after another.</summary>
[CollectionDefinition(nameof(SharedRandom), DisableParallelization = true)]
public sealed class SharedRandomCollection;

[CollectionDefinition(nameof(Knockblock.Engine.Diagnostics.Log), DisableParallelization = true)]
public sealed class LogCollection;
