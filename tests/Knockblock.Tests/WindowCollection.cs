namespace Knockblock.Tests;

/// <summary>The window library keeps one window per process, so tests that open one run one at a time.</summary>
[CollectionDefinition(nameof(WindowCollection), DisableParallelization = true)]
public sealed class WindowCollection;
