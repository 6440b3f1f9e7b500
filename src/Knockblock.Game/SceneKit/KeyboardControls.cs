using Knockblock.Engine.Core;

namespace Knockblock.Game.SceneKit;

/// <summary>Maps keys to calls for the interface: every listener of a key that went down fires, in array order.</summary>
public sealed class KeyboardControls : Component
{
    public KeyListener[] keyListeners = [];

    protected override void Update()
    {
        if (!Input.AnyKeyDown)
        {
            return;
        }
        foreach (KeyListener listener in keyListeners)
        {
            if (Input.GetKeyDown(listener.keycode))
            {
                listener.Event.Invoke();
            }
        }
    }
}
