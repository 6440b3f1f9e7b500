using System.Runtime.CompilerServices;
using Knockblock.Engine.Core;

namespace Knockblock.Tests;

/// <summary>Each test's scene keeps the game's process-wide statics to itself, so the tests run side by side.</summary>
internal static class FlowIsolation
{
    [ModuleInitializer]
    internal static void Load() => StaticState.IsolateEveryFlow();
}
