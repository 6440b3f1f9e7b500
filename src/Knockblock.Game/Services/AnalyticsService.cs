/*
 * Builds one JSON line per event and hands that same line to each sink, so an event carries the
 * same id wherever it ends up. Send checks the switch, takes a new id and the clock's UTC time,
 * lets Line write the event, then appends the result sink by sink. The sinks are made elsewhere,
 * but disposing the service disposes them too.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Knockblock.Game.Services;

/// <summary>
/// Turns events into JSON lines, {"id", "time", "event", "parameters"}, and hands them to its
/// sinks. While <see cref="Enabled"/> is off nothing is written or sent.
/// </summary>
public sealed class AnalyticsService(IReadOnlyList<IAnalyticsSink> sinks, TimeProvider? time = null) : IAnalyticsService, IDisposable
{
    private readonly TimeProvider clock = time ?? TimeProvider.System;
    private bool enabled = true;

    /// <summary>The player's choice; off stops every event at the door, and what waits to be sent waits.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            // Only the HTTP sinks have a switch of their own to pass the choice on to; other sinks
            // are held back just by the check in Send.
            foreach (HttpAnalyticsSink sink in sinks.OfType<HttpAnalyticsSink>())
            {
                sink.Sending = value;
            }
        }
    }

    public IReadOnlyList<IAnalyticsSink> Sinks => sinks;

    public void Send(AnalyticsPayload payload)
    {
        if (!Enabled || sinks.Count == 0)
        {
            return;
        }
        string line = Line(payload, Guid.NewGuid(), clock.GetUtcNow());
        foreach (IAnalyticsSink sink in sinks)
        {
            sink.Append(line);
        }
    }

    /// <summary>One event as one line of JSON, its parameters in their order.</summary>
    public static string Line(AnalyticsPayload payload, Guid id, DateTimeOffset at)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, because that flushes its last bytes
        // into the stream.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("id", id.ToString("N"));
            // Converting to UTC first makes the closing Z true: 14:00 at +02:00 is written as
            // 12:00:00.000Z.
            json.WriteString("time", at.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("event", payload.Name);
            json.WriteStartObject("parameters");
            foreach ((string name, object? value) in payload.Parameters)
            {
                json.WritePropertyName(name);
                WriteValue(json, value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case int or long or short or byte:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            // A float is widened to double first, so 0.1f is written as 0.10000000149011612.
            case float or double:
                json.WriteNumberValue(Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
            // Other types, such as enums and decimals, become JSON strings in invariant format.
            default:
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    public void Dispose()
    {
        foreach (IAnalyticsSink sink in sinks)
        {
            sink.Dispose();
        }
    }
}
