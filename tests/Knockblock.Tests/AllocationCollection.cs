namespace Knockblock.Tests;

/// <summary>
/// Tests that measure what a frame allocates run alone, after the others. The count is the
/// measuring thread's own, yet with other scenes running beside it a frame now and then counts a
/// few kilobytes that no path of the frame makes, at no fixed frame and never when it runs alone.
/// </summary>
[CollectionDefinition(nameof(AllocationCollection), DisableParallelization = true)]
public sealed class AllocationCollection;
