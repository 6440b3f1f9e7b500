using Knockblock.Engine.Core;

namespace Knockblock.Game.Services;

/// <summary>
/// Sends one named event to the analytics service each time <see cref="TriggerEvent"/> is called,
/// with its parameters read afresh, in order, at that moment. The scene binds the call to the
/// moments the event is about.
/// </summary>
public class EventTracker : Component
{
    public string eventName = "";
    public TrackedParameter[] parameters = [];

    /// <summary>Where the events go; scene data.</summary>
    public IAnalyticsService? service;

    public virtual void TriggerEvent() => service?.Send(Payload());

    /// <summary>The event as it would be sent now.</summary>
    public AnalyticsPayload Payload()
    {
        var values = new KeyValuePair<string, object?>[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            values[i] = new(parameters[i].Name, parameters[i].Read());
        }
        return new AnalyticsPayload(eventName, values);
    }
}
