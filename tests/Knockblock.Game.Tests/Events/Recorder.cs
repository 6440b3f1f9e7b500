using Knockblock.Game.Events;

namespace Knockblock.Game.Tests.Events;

/// <summary>Records what a channel or callback list delivers, in order.</summary>
internal sealed class Recorder
{
    public List<string?> Heard { get; } = [];

    public void Add(string? text) => Heard.Add(text);

    /// <summary>A listener on its own object that records every raise of the channel.</summary>
    public static Recorder Listen(TestScene test, GameEventString channel)
    {
        var recorder = new Recorder();
        var listener = new GameEventListenerStringArg { Event = channel };
        listener.Response.AddListener(recorder.Add);
        test.Scene.CreateObject("recorder").AddComponent(listener);
        return recorder;
    }
}
