using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Game.Events;

namespace Knockblock.Game.SceneKit;

/// <summary>A key and the calls it makes when it goes down.</summary>
public sealed class KeyListener : IDeepCopy
{
    public Key keycode;
    public CallbackList Event = new();

    public object DeepCopy(CloneMap map) => new KeyListener { keycode = keycode, Event = (CallbackList)Event.DeepCopy(map) };
}
