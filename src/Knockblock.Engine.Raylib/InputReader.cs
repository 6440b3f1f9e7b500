using System.Numerics;
using System.Text;
using Knockblock.Engine.Input;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// Copies what reached the window into the engine's input state, in virtual pixels with y up.
/// The library reports the mouse in window coordinates, which drift from the drawn pixels on
/// high-density screens and after resizing, so positions are scaled from the window's size to
/// the render target's size every frame.
/// <para>
/// The library keeps what came in one poll of its events only until the next poll: its queues
/// of key presses and typed characters are emptied, and its pressed and released flags compare
/// the key's state with the poll before. So <see cref="Collect"/> runs after every poll, drawing
/// or waiting, and moves all of it into one <see cref="InputQueue"/>, which hands each frame its
/// share (<see cref="Fill"/>). The mouse has no queue in the library; on X the pointer comes from
/// <see cref="XInputPointer"/> instead, drained into the same queue after each poll.
/// </para>
/// </summary>
internal sealed class InputReader : IDisposable
{
    private static readonly Dictionary<int, Key> KeysByCode = KeyMap.Pairs.ToArray().ToDictionary(p => (int)p.Code, p => p.Key);

    private readonly InputQueue queue = new();
    private readonly List<int> pressedInPoll = [];
    private readonly List<int> typedInPoll = [];

    private readonly Dictionary<int, Vector2> lastTouches = [];
    private readonly List<Touch> touches = [];

    // Kept between frames: reading input runs every frame, which must not allocate.
    private readonly HashSet<int> seen = [];
    private readonly List<int> lifted = [];

    // The library places the pointer at the window's centre until it first moves, which would
    // hover whatever button sits there; until then the pointer is reported off the screen.
    private static readonly Vector2 Nowhere = new(-1, -1);

    private readonly XInputPointer? pointer = XInputPointer.TryOpen();

    /// <summary>True while something collected waits for a frame.</summary>
    public bool HasPending => queue.HasPending;

    /// <summary>Moves what the last poll of the window's events brought into the queue; call it once after every poll.</summary>
    public void Collect()
    {
        CollectKeys();
        GamepadReader.Collect(queue);
        if (pointer is not null)
        {
            pointer.Drain(queue);
        }
        else
        {
            CollectLibraryMouse();
        }
    }

    /// <summary>
    /// The presses of the poll in the order they came, each followed by the character it typed,
    /// then the releases. The library keeps keys and characters in two queues; a key that types
    /// comes with its character, so the two are put back in step: a character typed by a key the
    /// game has no name for (".", "-") stays in its place among the others.
    /// </summary>
    private void CollectKeys()
    {
        pressedInPoll.Clear();
        typedInPoll.Clear();
        for (int code = RaylibApi.GetKeyPressed(); code != 0; code = RaylibApi.GetKeyPressed())
        {
            pressedInPoll.Add(code);
        }
        for (int c = RaylibApi.GetCharPressed(); c != 0; c = RaylibApi.GetCharPressed())
        {
            if (Rune.IsValid(c) && c <= char.MaxValue && !char.IsControl((char)c))
            {
                typedInPoll.Add(c);
            }
        }
        int typed = 0;
        foreach (int code in pressedInPoll)
        {
            if (KeysByCode.TryGetValue(code, out Key key))
            {
                queue.Add(InputEvent.Of(key, press: true));
            }
            if (Types(code) && typed < typedInPoll.Count)
            {
                queue.Add(InputEvent.Typed((char)typedInPoll[typed++], ofPress: KeysByCode.ContainsKey(code)));
            }
        }
        // Characters of a key held down and repeating come without a press.
        for (; typed < typedInPoll.Count; typed++)
        {
            queue.Add(InputEvent.Typed((char)typedInPoll[typed]));
        }
        foreach ((Key key, KeyboardKey code) in KeyMap.Pairs)
        {
            // Down and up again within the poll, the key shows no release of its own.
            if (RaylibApi.IsKeyReleased(code) || (!RaylibApi.IsKeyDown(code) && pressedInPoll.Contains((int)code)))
            {
                queue.Add(InputEvent.Of(key, press: false));
            }
        }
    }

    /// <summary>Whether a key of the library's numbering types a character on the usual layouts: the printing keys and the keypad's.</summary>
    private static bool Types(int code) =>
        code is >= (int)KeyboardKey.Space and <= (int)KeyboardKey.Grave
        || (code is >= (int)KeyboardKey.Kp0 and <= (int)KeyboardKey.KpEqual && code != (int)KeyboardKey.KpEnter);

    private void CollectLibraryMouse()
    {
        Vector2 at = RaylibApi.GetMousePosition();
        if (RaylibApi.GetMouseDelta() != Vector2.Zero)
        {
            queue.Add(InputEvent.Pointer(InputEventKind.PointerMove, at));
        }
        if (RaylibApi.IsMouseButtonPressed(MouseButton.Left))
        {
            queue.Add(InputEvent.Pointer(InputEventKind.PointerPress, at));
        }
        if (RaylibApi.IsMouseButtonReleased(MouseButton.Left))
        {
            queue.Add(InputEvent.Pointer(InputEventKind.PointerRelease, at));
        }
    }

    public void Fill(InputState input, Vector2 windowSize, Vector2 virtualSize)
    {
        var mapping = PointerMapping.For(windowSize, virtualSize);
        if (!queue.HasPosition)
        {
            input.MousePosition = Nowhere;
        }
        queue.ApplyTo(input, mapping);
        if (!queue.HasPending)
        {
            // With nothing left to hand out, a key the game still holds is up if the keyboard says so (a release lost with the focus, say).
            foreach ((Key key, KeyboardKey code) in KeyMap.Pairs)
            {
                if (input.GetKey(key) && !RaylibApi.IsKeyDown(code))
                {
                    input.ReleaseKey(key);
                }
            }
        }
        ReadTouches(mapping);
        input.SetTouches(touches);
        input.LeftStick = GamepadReader.Stick();
    }

    public void Dispose() => pointer?.Dispose();

    private void ReadTouches(PointerMapping mapping)
    {
        touches.Clear();
        int count = RaylibApi.GetTouchPointCount();
        // On the desktop the library mirrors the held left mouse button as touch point 0; that
        // is the mouse already read above, not a finger, and reading it again would double every click.
        if (count == 1 && RaylibApi.IsMouseButtonDown(MouseButton.Left))
        {
            count = 0;
        }
        seen.Clear();
        for (int i = 0; i < count; i++)
        {
            int id = RaylibApi.GetTouchPointId(i);
            Vector2 at = mapping.ToVirtual(RaylibApi.GetTouchPosition(i));
            TouchPhase phase = !lastTouches.TryGetValue(id, out Vector2 before) ? TouchPhase.Began
                : Vector2.DistanceSquared(before, at) > 0.25f ? TouchPhase.Moved
                : TouchPhase.Stationary;
            touches.Add(new Touch(id, at, phase));
            lastTouches[id] = at;
            seen.Add(id);
        }
        lifted.Clear();
        foreach (int id in lastTouches.Keys)
        {
            if (!seen.Contains(id))
            {
                lifted.Add(id);
            }
        }
        foreach (int id in lifted)
        {
            touches.Add(new Touch(id, lastTouches[id], TouchPhase.Ended));
            lastTouches.Remove(id);
        }
    }
}
