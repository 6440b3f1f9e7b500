using Knockblock.Engine.Core;
using EngineLog = Knockblock.Engine.Diagnostics.Log;

namespace Knockblock.Game.Presentation;

/// <summary>Writes a line to the log from an interface response.</summary>
public sealed class DebugUtils : Component
{
    public void Log(string debug) => EngineLog.Info(debug);
}
