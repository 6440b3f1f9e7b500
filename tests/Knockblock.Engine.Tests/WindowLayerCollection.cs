using Knockblock.Engine.Diagnostics;

namespace Knockblock.Engine.Tests;

/// <summary>Tests of the window layer's engine parts that capture the class-wide <see cref="Log"/> run alone.</summary>
[CollectionDefinition(nameof(WindowLayerCollection), DisableParallelization = true)]
public sealed class WindowLayerCollection;
