namespace Knockblock.Tests;

/// <summary>
/// Tests that play a game in a process of its own, on the display, run one at a time: they share
/// the display's keyboard focus, pointer and clipboard. Nothing of this process is theirs, so the
/// headless tests run beside them.
/// </summary>
[CollectionDefinition(nameof(DisplayCollection))]
public sealed class DisplayCollection;
