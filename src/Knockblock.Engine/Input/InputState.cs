using System.Numerics;

namespace Knockblock.Engine.Input;

/// <summary>
/// This frame's input. The backend (or a test) fills it before the frame runs; "went down" and
/// "went up" flags are cleared when the frame ends, held keys and the held button stay until
/// released, and touches stay until replaced. Screen positions are pixels with y up from the
/// bottom-left corner, as the camera maps them.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> down = [];
    private readonly HashSet<Key> held = [];
    private readonly List<Touch> touches = [];
    private readonly HashSet<GamepadButton> buttonsDown = [];
    private readonly HashSet<GamepadButton> buttonsHeld = [];
    private readonly List<char> typed = [];

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public Vector2 MousePosition { get; set; }

    /// <summary>The left button went down this frame.</summary>
    public bool MouseButtonDown { get; private set; }

    /// <summary>The left button is down, whether it went down this frame or earlier.</summary>
    public bool MouseButtonHeld { get; private set; }

    /// <summary>The left button went up this frame.</summary>
    public bool MouseButtonUp { get; private set; }

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyDown => down.Count > 0;

    /// <summary>True when any gamepad button went down this frame.</summary>
    public bool AnyButtonDown => buttonsDown.Count > 0;

    /// <summary>
    /// The left stick of the gamepad pushed furthest, each axis from -1 to 1 with y up; zero
    /// when no pad is connected.
    /// </summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>Answers whether interface elements lie under a screen position; set by the interface layer.</summary>
    public Func<Vector2, bool> IsOverInterface { get; set; } = static _ => false;

    /// <summary>Whether the default pointer (the mouse, which a touch screen moves too) is over an interface element.</summary>
    public bool IsPointerOverInterface => IsOverInterface(MousePosition);

    public bool GetKeyDown(Key key) => down.Contains(key);

    public bool GetKey(Key key) => held.Contains(key);

    /// <summary>A key went down; a key already held does not go down again until it is released.</summary>
    public void PressKey(Key key)
    {
        if (held.Add(key))
        {
            down.Add(key);
        }
    }

    public void ReleaseKey(Key key) => held.Remove(key);

    /// <summary>Characters typed this frame, in order, as the keyboard layout makes them (for text fields).</summary>
    public IReadOnlyList<char> TypedCharacters => typed;

    public void Type(char c) => typed.Add(c);

    public void Type(string text)
    {
        foreach (char c in text)
        {
            typed.Add(c);
        }
    }

    public bool GetButtonDown(GamepadButton button) => buttonsDown.Contains(button);

    /// <summary>A gamepad button went down; one already held does not go down again until it is released.</summary>
    public void PressButton(GamepadButton button)
    {
        if (buttonsHeld.Add(button))
        {
            buttonsDown.Add(button);
        }
    }

    public void ReleaseButton(GamepadButton button) => buttonsHeld.Remove(button);

    public void SetTouches(IEnumerable<Touch> current)
    {
        touches.Clear();
        touches.AddRange(current);
    }

    /// <summary>Adds one touch to this frame's touches, after those already there.</summary>
    public void AddTouch(Touch touch) => touches.Add(touch);

    public void ClearTouches() => touches.Clear();

    /// <summary>The left button went down at a position; pressing a held button changes only the position.</summary>
    public void PressMouse(Vector2 position)
    {
        MousePosition = position;
        if (!MouseButtonHeld)
        {
            MouseButtonDown = true;
            MouseButtonHeld = true;
        }
    }

    /// <summary>The left button went up at a position; releasing a button that is not held changes only the position.</summary>
    public void ReleaseMouse(Vector2 position)
    {
        MousePosition = position;
        if (MouseButtonHeld)
        {
            MouseButtonHeld = false;
            MouseButtonUp = true;
        }
    }

    internal void EndFrame()
    {
        down.Clear();
        buttonsDown.Clear();
        typed.Clear();
        MouseButtonDown = false;
        MouseButtonUp = false;
    }
}
