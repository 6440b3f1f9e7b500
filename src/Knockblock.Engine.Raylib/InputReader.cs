using System.Numerics;
using Knockblock.Engine.Input;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// Copies this frame's keyboard, mouse and touch input into the engine's input state, in
/// virtual pixels with y up. The library reports the mouse in window coordinates, which drift
/// from the drawn pixels on high-density screens and after resizing, so positions are scaled
/// from the window's size to the render target's size every frame.
/// Key presses come from the library's queue of presses rather than from the key's state: a key
/// tapped so quickly that it went down and up again between two polls of events still counts as
/// one press, and as released, in that frame. The queue is emptied by every poll, so it is read
/// after each one (<see cref="TakeKeyPresses"/>) and kept here until the frame takes it.
/// The mouse has no such queue in the library; on X the pointer comes from
/// <see cref="XInputPointer"/> instead, read after each poll too (<see cref="TakePointerEvents"/>),
/// and <see cref="PointerSteps"/> hands its presses and releases to the frames.
/// </summary>
internal sealed class InputReader : IDisposable
{
    private static readonly Dictionary<int, Key> KeysByCode = KeyMap.Pairs.ToArray().ToDictionary(p => (int)p.Code, p => p.Key);

    private readonly List<Key> queuedPresses = [];

    private readonly Dictionary<int, Vector2> lastTouches = [];
    private readonly List<Touch> touches = [];

    // Kept between frames: reading input runs every frame, which must not allocate.
    private readonly HashSet<int> seen = [];
    private readonly List<int> lifted = [];

    // The library places the pointer at the window's centre until it first moves, which would
    // hover whatever button sits there; until then the pointer is reported off the screen.
    private static readonly Vector2 Nowhere = new(-1, -1);
    private bool pointerSeen;

    private readonly XInputPointer? pointer = XInputPointer.TryOpen();
    private readonly PointerSteps pointerSteps = new();

    /// <summary>Moves what the pointer did in the last poll into the steps for the frames; true when there was anything.</summary>
    public bool TakePointerEvents() => pointer is not null && (pointer.Drain(pointerSteps) | pointerSteps.HasPending);

    /// <summary>Moves the presses of the last poll out of the library's queue; true when there were any.</summary>
    public bool TakeKeyPresses()
    {
        bool any = false;
        for (int code = RaylibApi.GetKeyPressed(); code != 0; code = RaylibApi.GetKeyPressed())
        {
            if (KeysByCode.TryGetValue(code, out Key key))
            {
                queuedPresses.Add(key);
                any = true;
            }
        }
        return any;
    }

    /// <summary>True when a key the game knows was released in the last poll.</summary>
    public static bool AnyKeyReleased()
    {
        foreach ((Key _, KeyboardKey code) in KeyMap.Pairs)
        {
            if (RaylibApi.IsKeyReleased(code))
            {
                return true;
            }
        }
        return false;
    }

    public void Fill(InputState input, Vector2 windowSize, Vector2 virtualSize)
    {
        TakeKeyPresses();
        foreach (Key key in queuedPresses)
        {
            input.PressKey(key);
        }
        queuedPresses.Clear();
        foreach ((Key key, KeyboardKey code) in KeyMap.Pairs)
        {
            if (input.GetKey(key) && !RaylibApi.IsKeyDown(code))
            {
                input.ReleaseKey(key);
            }
        }

        var mapping = PointerMapping.For(windowSize, virtualSize);
        if (pointer is not null)
        {
            pointer.Drain(pointerSteps);
            if (!pointerSteps.HasPosition)
            {
                input.MousePosition = Nowhere;
            }
            pointerSteps.ApplyTo(input, mapping);
        }
        else
        {
            ReadLibraryMouse(input, mapping);
        }

        ReadTouches(mapping);
        input.SetTouches(touches);
        GamepadReader.Fill(input);
        TypedTextReader.Fill(input);
    }

    public void Dispose() => pointer?.Dispose();

    private void ReadLibraryMouse(InputState input, PointerMapping mapping)
    {
        pointerSeen |= RaylibApi.GetMouseDelta() != Vector2.Zero || RaylibApi.IsMouseButtonPressed(MouseButton.Left);
        Vector2 mouse = pointerSeen ? mapping.ToVirtual(RaylibApi.GetMousePosition()) : Nowhere;
        if (RaylibApi.IsMouseButtonPressed(MouseButton.Left))
        {
            input.PressMouse(mouse);
        }
        else if (RaylibApi.IsMouseButtonReleased(MouseButton.Left))
        {
            input.ReleaseMouse(mouse);
        }
        else
        {
            input.MousePosition = mouse;
        }
    }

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
