using System.Numerics;
using Knockblock.Engine.Input;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// The pointer's moves and left-button presses and releases, in the order they happened, handed
/// to the frames so that each frame sees what the game can tell apart in one frame, and nothing
/// is lost however many of them came between two frames:
/// <list type="bullet">
/// <item>A press and a release at (almost) the same place become one click in the same frame:
/// the button went down and up.</item>
/// <item>After a press, a move further than <see cref="ClickSlop"/> waits for the next frame, so
/// the press stands alone and the drag shows as the button held at the new place; a click is
/// only a press and release over the same thing, so a drag never turns into one.</item>
/// <item>A release after the held button moved in the same frame waits for the next frame too:
/// the move is seen as a drag before the button goes up.</item>
/// <item>A second press waits for the next frame, so two clicks are two.</item>
/// </list>
/// Moves in a row are kept as the last of them; the rest waits for the frames that follow.
/// </summary>
internal sealed class PointerSteps
{
    /// <summary>A press and a release no further apart than this, in window pixels, make a click in one frame.</summary>
    public const float ClickSlop = 4f;

    private readonly List<PointerStep> steps = new(64);
    private int next;
    private Vector2 last;

    /// <summary>True once the pointer has moved or pressed: before that its place is not known.</summary>
    public bool HasPosition { get; private set; }

    /// <summary>True while some step waits for a frame.</summary>
    public bool HasPending => next < steps.Count;

    public void Add(PointerStepKind kind, Vector2 windowPosition)
    {
        if (kind == PointerStepKind.Move && steps.Count > next && steps[^1].Kind == PointerStepKind.Move)
        {
            steps[^1] = new PointerStep(kind, windowPosition);
            return;
        }
        steps.Add(new PointerStep(kind, windowPosition));
    }

    /// <summary>Gives this frame's share of the steps to the input, in the scene's pixels, and leaves the pointer's position there once it is known.</summary>
    public void ApplyTo(InputState input, PointerMapping mapping)
    {
        bool heldBefore = input.MouseButtonHeld;
        bool pressed = false;
        bool released = false;
        bool heldMoved = false;
        Vector2 pressedAt = default;
        for (; next < steps.Count; next++)
        {
            PointerStep step = steps[next];
            Vector2 at = mapping.ToVirtual(step.Position);
            if (step.Kind == PointerStepKind.Move)
            {
                if (pressed && Vector2.Distance(pressedAt, step.Position) > ClickSlop)
                {
                    break;
                }
                heldMoved |= heldBefore && !released;
                input.MousePosition = at;
            }
            else if (step.Kind == PointerStepKind.Press)
            {
                if (pressed || released)
                {
                    break;
                }
                pressed = true;
                pressedAt = step.Position;
                input.PressMouse(at);
            }
            else
            {
                if (released || heldMoved || (pressed && Vector2.Distance(pressedAt, step.Position) > ClickSlop))
                {
                    break;
                }
                released = true;
                input.ReleaseMouse(at);
            }
            last = step.Position;
            HasPosition = true;
        }
        if (next == steps.Count)
        {
            steps.Clear();
            next = 0;
        }
        if (HasPosition)
        {
            // The window may have changed size since the last step: the place is mapped again every frame.
            input.MousePosition = mapping.ToVirtual(last);
        }
    }
}
