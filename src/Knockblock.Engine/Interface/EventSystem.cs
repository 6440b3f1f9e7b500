using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Input;
using Knockblock.Engine.Physics;
using Knockblock.Engine.Rendering;

namespace Knockblock.Engine.Interface;

/// <summary>
/// Turns the pointer (the first touch, else the mouse) into interface and world clicks, and
/// answers which interface elements lie under a screen position; while enabled it is the
/// scene's answer to <see cref="InputState.IsOverInterface"/>. A press over an interface
/// element goes to the nearest object at or above it with a click handler; a press elsewhere
/// goes to the first object in scene order whose collider holds the pointer's world point and
/// that has a click handler. A click is a release over the object the press went to. Put the
/// event system on an object created before the components that read the pointer, so its
/// frame update runs first.
/// </summary>
public sealed class EventSystem : Component
{
    private Func<Vector2, bool>? answer;
    private Button? hoveredButton;
    private Button? pressedButton;
    private SceneObject? pressedObject;

    /// <summary>The interface graphics under a screen position (pixels, y up), topmost first.</summary>
    public List<Graphic> RaycastAll(Vector2 screenPosition)
    {
        var hits = new List<Graphic>();
        Raycast(screenPosition, hits, firstOnly: false);
        return hits;
    }

    /// <summary>The top-most interface element under a screen position, if any; allocates nothing.</summary>
    public Graphic? RaycastFirst(Vector2 screenPosition)
    {
        Raycast(screenPosition, firstHit, firstOnly: true);
        Graphic? hit = firstHit.Count > 0 ? firstHit[0] : null;
        firstHit.Clear();
        return hit;
    }

    // Kept between frames: the pointer is looked up every frame, which must not allocate.
    private readonly List<Canvas> canvases = [];
    private readonly List<Graphic> graphics = [];
    private readonly List<Graphic> firstHit = [];
    private readonly List<BoxCollider2D> colliders = [];

    private void Raycast(Vector2 screenPosition, List<Graphic> hits, bool firstOnly)
    {
        Canvas.ActiveCanvases(Scene, canvases);
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            canvases[c].CollectGraphics(graphics);
            for (int i = graphics.Count - 1; i >= 0; i--)
            {
                Graphic g = graphics[i];
                if (g.RaycastTarget && g.RectTransform is { } rect && g.BlocksRaycasts && rect.ScreenRect.Contains(screenPosition))
                {
                    hits.Add(g);
                    if (firstOnly)
                    {
                        canvases.Clear();
                        graphics.Clear();
                        return;
                    }
                }
            }
        }
        canvases.Clear();
        graphics.Clear();
    }

    public bool IsPointerOverInterface(Vector2 screenPosition) => RaycastFirst(screenPosition) is not null;

    protected internal override void OnEnable()
    {
        answer = IsPointerOverInterface;
        Input.IsOverInterface = answer;
    }

    protected internal override void OnDisable()
    {
        if (Input.IsOverInterface == answer)
        {
            Input.IsOverInterface = static _ => false;
        }
        SetHovered(null);
        Release();
    }

    protected internal override void Update()
    {
        InputState input = Input;
        Vector2 position;
        bool down;
        bool up;
        if (input.TouchCount > 0)
        {
            Touch touch = input.Touches[0];
            position = touch.Position;
            down = touch.Phase == TouchPhase.Began;
            up = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            SetHovered(null);
        }
        else
        {
            position = input.MousePosition;
            down = input.MouseButtonDown;
            up = input.MouseButtonUp;
        }

        SceneObject? target = TargetAt(position, out bool overInterface);
        if (input.TouchCount == 0)
        {
            SetHovered(overInterface ? target?.GetComponent<Button>() : null);
        }
        if (down)
        {
            Release();
            pressedObject = target;
            pressedButton = overInterface ? target?.GetComponent<Button>() : null;
            pressedButton?.SetPressed(true);
        }
        if (up)
        {
            SceneObject? pressed = pressedObject;
            Release();
            if (pressed is not null && pressed == target)
            {
                foreach (IPointerClickHandler handler in pressed.Components.OfType<IPointerClickHandler>().ToArray())
                {
                    try
                    {
                        handler.OnPointerClick(position);
                    }
                    catch (Exception e) when (handler is Component c)
                    {
                        Faults.Report(e, c, "A click");
                    }
                }
            }
        }
    }

    /// <summary>The object a press at this position goes to, if any.</summary>
    private SceneObject? TargetAt(Vector2 screenPosition, out bool overInterface)
    {
        Graphic? hit = RaycastFirst(screenPosition);
        overInterface = hit is not null;
        if (hit is not null)
        {
            for (SceneObject? o = hit.SceneObject; o is not null; o = o.Parent)
            {
                if (HasHandler(o))
                {
                    return o;
                }
                if (o.GetComponent<Canvas>() is not null)
                {
                    break;
                }
            }
            return null;
        }
        if (Scene.MainCamera is not { } camera)
        {
            return null;
        }
        Vector2 world = camera.ScreenToWorld(screenPosition);
        colliders.Clear();
        foreach (SceneObject root in Scene.Roots)
        {
            root.Collect(colliders, includeInactive: false);
        }
        SceneObject? target = null;
        foreach (BoxCollider2D box in colliders)
        {
            if (box.Participates && HasHandler(box.SceneObject) && ColliderBounds(box).Contains(world))
            {
                target = box.SceneObject;
                break;
            }
        }
        colliders.Clear();
        return target;
    }

    private static Bounds2D ColliderBounds(BoxCollider2D box)
    {
        box.Bounds(out float minX, out float minY, out float maxX, out float maxY);
        return new Bounds2D(new Vector2((minX + maxX) / 2, (minY + maxY) / 2), new Vector2(maxX - minX, maxY - minY));
    }

    private static bool HasHandler(SceneObject o)
    {
        foreach (Component c in o.Components)
        {
            if (c is IPointerClickHandler && c.IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    private void SetHovered(Button? button)
    {
        if (button == hoveredButton)
        {
            return;
        }
        if (hoveredButton is { IsAlive: true })
        {
            hoveredButton.SetHovered(false);
        }
        hoveredButton = button;
        button?.SetHovered(true);
    }

    private void Release()
    {
        if (pressedButton is { IsAlive: true })
        {
            pressedButton.SetPressed(false);
        }
        pressedButton = null;
        pressedObject = null;
    }
}
