namespace Knockblock.Engine.Tests.Core;

/// <summary>A list of hook names that template copies share rather than duplicate (it is not a plain list).</summary>
internal sealed class Journal : List<string>;
