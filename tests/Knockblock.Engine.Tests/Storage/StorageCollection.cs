namespace Knockblock.Engine.Tests.Storage;

/// <summary>The store's tests capture the class-wide log and set environment variables, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StorageCollection
{
    public const string Name = "Storage";
}
