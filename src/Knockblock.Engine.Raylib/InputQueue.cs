using System.Numerics;
using Knockblock.Engine.Input;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// Everything that reached the window, in the order it came: key presses and releases, typed
/// characters, gamepad buttons, and the pointer's moves, presses and releases. The window fills
/// it after every poll of its events, whether the loop is drawing or waiting, so nothing is lost
/// however many of them came between two frames, and hands each frame the share a frame can
/// tell apart, so that each is seen exactly once, in order, where it happened:
/// <list type="bullet">
/// <item>One press a frame: a key, a button or the pointer's. A later press waits for the next
/// frame, so two presses are two and a chord's keys are seen in the order they went down.</item>
/// <item>A key's press and the character it typed share a frame, as do typed characters in a row;
/// a press after them waits, and so does a character after another key's press, so a text field
/// and the keys around it never see them out of order.</item>
/// <item>A release of the key (or button) pressed in the frame is taken with it; that of another,
/// a held Ctrl say, waits for the next frame, so the press is seen with it still held.</item>
/// <item>A pointer press and a release at (almost) the same place become one click in the same
/// frame: the button went down and up.</item>
/// <item>After a pointer press, a move further than <see cref="ClickSlop"/> waits for the next
/// frame, so the press stands alone and the drag shows as the button held at the new place; a
/// click is only a press and release over the same thing, so a drag never turns into one.</item>
/// <item>A pointer release after the held button moved in the same frame waits too: the move is
/// seen as a drag before the button goes up. A move after a release waits for the next frame, so
/// the frame sees the release where it happened.</item>
/// </list>
/// Pointer moves in a row are kept as the last of them.
/// </summary>
internal sealed class InputQueue
{
    /// <summary>A press and a release no further apart than this, in window pixels, make a click in one frame.</summary>
    public const float ClickSlop = 4f;

    private readonly List<InputEvent> events = new(64);
    private int next;
    private Vector2 last;

    /// <summary>True once the pointer has moved or pressed: before that its place is not known.</summary>
    public bool HasPosition { get; private set; }

    /// <summary>True while something waits for a frame.</summary>
    public bool HasPending => next < events.Count;

    public void Add(InputEvent e)
    {
        if (e.Kind == InputEventKind.PointerMove && events.Count > next && events[^1].Kind == InputEventKind.PointerMove)
        {
            events[^1] = e;
            return;
        }
        events.Add(e);
    }

    /// <summary>Gives this frame's share to the input, pointer positions in the scene's pixels, and leaves the pointer's position there once it is known.</summary>
    public void ApplyTo(InputState input, PointerMapping mapping)
    {
        var share = new FrameShare(input.MouseButtonHeld);
        for (; next < events.Count && share.Take(events[next], input, mapping); next++)
        {
            if (events[next].IsPointer)
            {
                last = events[next].Position;
                HasPosition = true;
            }
        }
        if (next == events.Count)
        {
            events.Clear();
            next = 0;
        }
        if (HasPosition)
        {
            // The window may have changed size since the last event: the place is mapped again every frame.
            input.MousePosition = mapping.ToVirtual(last);
        }
    }

    /// <summary>What one frame has taken so far, and whether it takes the next event.</summary>
    private struct FrameShare(bool heldBefore)
    {
        private bool pressTaken;
        private InputEventKind pressedKind;
        private int pressedCode;
        private bool typed;
        private bool lastKeyPress;
        private bool pressed;
        private bool released;
        private bool heldMoved;
        private Vector2 pressedAt;

        private readonly bool PointerClicked => pressed || released;

        public bool Take(InputEvent e, InputState input, PointerMapping mapping)
        {
            bool afterKeyPress = lastKeyPress;
            lastKeyPress = false;
            switch (e.Kind)
            {
                case InputEventKind.KeyPress or InputEventKind.ButtonPress:
                    if (pressTaken || typed || PointerClicked)
                    {
                        return false;
                    }
                    Press(e, input);
                    lastKeyPress = e.Kind == InputEventKind.KeyPress;
                    return true;
                case InputEventKind.KeyRelease or InputEventKind.ButtonRelease:
                    if (pressTaken && (e.Code != pressedCode || (e.Kind == InputEventKind.KeyRelease) != (pressedKind == InputEventKind.KeyPress)))
                    {
                        return false;
                    }
                    Release(e, input);
                    return true;
                case InputEventKind.Character:
                    if (!(e.OfPress && afterKeyPress) && (pressTaken || PointerClicked))
                    {
                        return false;
                    }
                    input.Type((char)e.Code);
                    typed = true;
                    return true;
                case InputEventKind.PointerMove:
                    if (released || (pressed && Vector2.Distance(pressedAt, e.Position) > ClickSlop))
                    {
                        return false;
                    }
                    heldMoved |= heldBefore;
                    input.MousePosition = mapping.ToVirtual(e.Position);
                    return true;
                case InputEventKind.PointerPress:
                    if (PointerClicked || pressTaken || typed)
                    {
                        return false;
                    }
                    pressed = true;
                    pressedAt = e.Position;
                    input.PressMouse(mapping.ToVirtual(e.Position));
                    return true;
                default:
                    if (released || heldMoved || pressTaken || (pressed && Vector2.Distance(pressedAt, e.Position) > ClickSlop))
                    {
                        return false;
                    }
                    released = true;
                    input.ReleaseMouse(mapping.ToVirtual(e.Position));
                    return true;
            }
        }

        private void Press(InputEvent e, InputState input)
        {
            pressTaken = true;
            pressedKind = e.Kind;
            pressedCode = e.Code;
            // Held still means it went up unseen (in a poll that also saw it go down again): it goes down anew.
            if (e.Kind == InputEventKind.KeyPress)
            {
                input.ReleaseKey((Key)e.Code);
                input.PressKey((Key)e.Code);
            }
            else
            {
                input.ReleaseButton((GamepadButton)e.Code);
                input.PressButton((GamepadButton)e.Code);
            }
        }

        private static void Release(InputEvent e, InputState input)
        {
            if (e.Kind == InputEventKind.KeyRelease)
            {
                input.ReleaseKey((Key)e.Code);
            }
            else
            {
                input.ReleaseButton((GamepadButton)e.Code);
            }
        }
    }
}
