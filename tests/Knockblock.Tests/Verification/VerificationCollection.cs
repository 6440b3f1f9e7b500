namespace Knockblock.Tests.Verification;

/// <summary>Verification runs level scenes, whose singletons are class-wide: these tests run alone.</summary>
[CollectionDefinition(nameof(VerificationCollection), DisableParallelization = true)]
public sealed class VerificationCollection;
