namespace Knockblock.Tests;

/// <summary>
/// Tests that open a window in this process run alone, after the others: the window library
/// keeps one window and one sound device per process, and a run changes the working directory
/// and some tests redirect the console, which every test would see.
/// </summary>
[CollectionDefinition(nameof(WindowCollection), DisableParallelization = true)]
public sealed class WindowCollection;
