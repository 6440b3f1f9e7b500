/*
 * Checks that a pressed key invokes the events of the listeners bound to it. Both tests build
 * listeners, press a key on the scene's input, run frames and look at what was invoked. The second
 * does so with a component copied from a template outside the scene.
 */
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Game.SceneKit;

namespace Knockblock.Game.Tests.SceneKit;

public sealed class KeyboardControlsTests
{
    private readonly TestScene test = new();

    [Fact]
    public void Every_listener_of_a_key_that_went_down_fires_in_array_order_once()
    {
        var heard = new List<string>();
        KeyListener Listener(Key key, string name)
        {
            var listener = new KeyListener { keycode = key };
            listener.Event.AddListener(() => heard.Add(name));
            return listener;
        }
        test.Scene.CreateObject("keys").AddComponent(new KeyboardControls
        {
            keyListeners = [Listener(Key.H, "hint"), Listener(Key.R, "reset"), Listener(Key.H, "hand")],
        });

        test.Scene.Input.PressKey(Key.H);
        // The key is not released during these three frames, yet it may count only once.
        test.Step(3);

        Assert.Equal(["hint", "hand"], heard);
    }

    [Fact]
    public void A_copied_template_binds_its_listeners_to_its_own_components()
    {
        var template = new SceneObject("keys");
        var counter = template.AddComponent<Counter>();
        var listener = new KeyListener { keycode = Key.Space };
        // The counter is passed as the target and the lambda captures nothing, so the copy can put
        // its own counter in its place; a captured one would still be the template's.
        listener.Event.AddListener(counter, static c => c.count++);
        template.AddComponent(new KeyboardControls { keyListeners = [listener] });
        SceneObject copy = test.Scene.Instantiate(template);

        test.Scene.Input.PressKey(Key.Space);
        test.Step();

        Assert.Equal(1, copy.GetRequiredComponent<Counter>().count);
        Assert.Equal(0, counter.count);
    }

    private sealed class Counter : Component
    {
        public int count;
    }
}
