using Knockblock.Engine.Core;

namespace Knockblock.Game.Services;

/// <summary>Marks an object that holds analytics trackers; it does nothing itself.</summary>
public sealed class AnalyticsEvent : Component;
