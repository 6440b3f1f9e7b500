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
/// </summary>
internal sealed class InputReader
{
    private readonly Dictionary<int, Vector2> lastTouches = [];
    private readonly List<Touch> touches = [];

    // Kept between frames: reading input runs every frame, which must not allocate.
    private readonly HashSet<int> seen = [];
    private readonly List<int> lifted = [];

    // The library places the pointer at the window's centre until it first moves, which would
    // hover whatever button sits there; until then the pointer is reported off the screen.
    private static readonly Vector2 Nowhere = new(-1, -1);
    private bool pointerSeen;

    public void Fill(InputState input, Vector2 windowSize, Vector2 virtualSize)
    {
        foreach ((Key key, KeyboardKey code) in KeyMap.Pairs)
        {
            if (RaylibApi.IsKeyPressed(code))
            {
                input.PressKey(key);
            }
            if (RaylibApi.IsKeyReleased(code))
            {
                input.ReleaseKey(key);
            }
        }

        Vector2 scale = new(virtualSize.X / Math.Max(1, windowSize.X), virtualSize.Y / Math.Max(1, windowSize.Y));
        pointerSeen |= RaylibApi.GetMouseDelta() != Vector2.Zero || RaylibApi.IsMouseButtonPressed(MouseButton.Left);
        Vector2 mouse = pointerSeen ? ToVirtual(RaylibApi.GetMousePosition(), scale, virtualSize.Y) : Nowhere;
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

        ReadTouches(scale, virtualSize.Y);
        input.SetTouches(touches);
        GamepadReader.Fill(input);
    }

    private static Vector2 ToVirtual(Vector2 window, Vector2 scale, float virtualHeight) => new(window.X * scale.X, virtualHeight - window.Y * scale.Y);

    private void ReadTouches(Vector2 scale, float virtualHeight)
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
            Vector2 at = ToVirtual(RaylibApi.GetTouchPosition(i), scale, virtualHeight);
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
