using System.Numerics;

namespace Knockblock.Engine.Input;

/// <summary>
/// This frame's input. The backend (or a test) fills it before the frame runs; "went down" and
/// "went up" flags are cleared when the frame ends. Screen positions are pixels with y up from
/// the bottom-left corner, as the camera maps them.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> down = [];
    private readonly HashSet<Key> held = [];
    private readonly List<Touch> touches = [];

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public Vector2 MousePosition { get; set; }

    public bool MouseButtonDown { get; private set; }

    public bool MouseButtonHeld { get; private set; }

    public bool MouseButtonUp { get; private set; }

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyDown => down.Count > 0;

    public bool GetKeyDown(Key key) => down.Contains(key);

    public bool GetKey(Key key) => held.Contains(key);

    public void PressKey(Key key)
    {
        down.Add(key);
        held.Add(key);
    }

    public void ReleaseKey(Key key) => held.Remove(key);

    public void SetTouches(IEnumerable<Touch> current)
    {
        touches.Clear();
        touches.AddRange(current);
    }

    public void ClearTouches() => touches.Clear();

    public void PressMouse(Vector2 position)
    {
        MousePosition = position;
        MouseButtonDown = true;
        MouseButtonHeld = true;
    }

    public void ReleaseMouse(Vector2 position)
    {
        MousePosition = position;
        MouseButtonHeld = false;
        MouseButtonUp = true;
    }

    /// <summary>Answers whether interface elements lie under a screen position; set by the interface layer.</summary>
    public Func<Vector2, bool> IsOverInterface { get; set; } = static _ => false;

    internal void EndFrame()
    {
        down.Clear();
        MouseButtonDown = false;
        MouseButtonUp = false;
    }
}
