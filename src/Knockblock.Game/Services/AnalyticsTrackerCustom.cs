using System.Globalization;
using System.Text;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Platform;

namespace Knockblock.Game.Services;

/// <summary>A tracker that, inside the authoring tools, also logs every event it sends with its parameters, one to a line.</summary>
public sealed class AnalyticsTrackerCustom : EventTracker
{
    public PlatformId platform = RunningPlatform.Current;

    public override void TriggerEvent()
    {
        if (platform == PlatformId.Editor)
        {
            AnalyticsPayload payload = Payload();
            var message = new StringBuilder("Analytics Event triggered: ").Append(payload.Name);
            foreach ((string name, object? value) in payload.Parameters)
            {
                message.Append('\n').Append(name).Append(": ").Append(Convert.ToString(value, CultureInfo.InvariantCulture));
            }
            Log.Info(message.ToString());
        }
        base.TriggerEvent();
    }
}
