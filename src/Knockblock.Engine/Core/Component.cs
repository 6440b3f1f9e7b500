using System.Diagnostics.CodeAnalysis;
using Knockblock.Engine.Input;
using Knockblock.Engine.Physics;
using Knockblock.Engine.Tasks;
using Knockblock.Engine.Timing;

namespace Knockblock.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The scene calls the hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, as soon as the component is in a scene on an active object
/// (when it is added, copied in, or when its object first becomes active).</item>
/// <item><see cref="OnEnable"/>: right after Awake, and whenever the component is enabled again
/// while its object is active in the hierarchy.</item>
/// <item><see cref="Start"/>: once, at the start of the first frame after it was enabled, before
/// any physics step or frame update of that frame.</item>
/// <item><see cref="FixedUpdate"/> every physics step and <see cref="OnContactBegin"/> when its
/// collider begins to touch another, then <see cref="Update"/> once per frame, while enabled.</item>
/// <item><see cref="OnDisable"/>: when it is disabled, its object deactivated, or before it is destroyed.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which it or its object was destroyed.</item>
/// </list>
/// Application hooks (<see cref="OnApplicationPause"/>, <see cref="OnApplicationQuit"/>) and
/// renderer visibility hooks reach every live component of an active object.
/// Frame tasks started with <see cref="StartTask"/> end when the object is deactivated or destroyed.
/// A hook or frame task that throws is caught where the scene called it and reported through
/// <see cref="Diagnostics.Faults"/>; the rest of the frame, and the other components, go on.
/// The window draws only while something changes: a component that animates without input and
/// without a frame task keeps frames coming with <see cref="Scene.RequestFrame"/> (see there).
/// Every component type keeps its fields in a build compiled to machine code, for the copying of templates (<see cref="CloneMap"/>).
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? owner;

    internal bool awakened;
    internal bool started;
    internal bool enabledCalled;
    internal bool pendingStart;

    // The failures already reported for this component, so that one failing every frame is logged once.
    private HashSet<(string Call, Type Kind)>? reportedFaults;

    /// <summary>The object this component is on. Set once the component is added.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The scene of the owning object; fails on a template.</summary>
    public Scene Scene => SceneObject.Scene ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a scene.");

    public GameTime Time => Scene.Time;

    public InputState Input => Scene.Input;

    public Physics2D Physics => Scene.Physics;

    /// <summary>True once <see cref="Start"/> has run: a component made during this frame's updates starts before the next frame's.</summary>
    public bool HasStarted => started;

    /// <summary>True once this component, or its object, has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when the component is neither destroyed nor marked for destruction.</summary>
    public bool IsAlive => owner is not null && !IsDestroyed && !SceneObject.IsDestroyed;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (owner?.Scene is { } scene && owner.ActiveInHierarchy)
            {
                if (value)
                {
                    scene.Lifecycle.Activate(this);
                }
                else
                {
                    scene.Lifecycle.Disable(this);
                }
            }
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy of a scene, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabledCalled && !IsDestroyed;

    internal SceneObject? Owner => owner;

    internal void Attach(SceneObject target) => owner = target;

    /// <summary>True the first time this kind of failure is seen in this call of this component.</summary>
    internal bool RememberFault(string call, Type kind) => (reportedFaults ??= []).Add((call, kind));

    /// <summary>Starts a frame task on this component; it runs at once up to its first wait.</summary>
    public FrameTask StartTask(System.Collections.IEnumerator routine) => Scene.Tasks.Start(this, routine);

    /// <summary>Ends one frame task of this component; its remaining steps never run. A task of another component is left alone.</summary>
    public void StopTask(FrameTask task)
    {
        if (task.Owner == this)
        {
            task.Stop();
        }
    }

    /// <summary>Ends every frame task this component is running; their remaining steps never run.</summary>
    public void StopAllTasks()
    {
        if (owner?.Scene is { } scene)
        {
            scene.Tasks.StopAll(this);
        }
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnContactBegin(Contact2D contact) { }

    protected internal virtual void Update() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnBecameVisible() { }

    protected internal virtual void OnBecameInvisible() { }

    /// <summary>A field-for-field copy with no owner and fresh life-cycle state; the scene remaps references afterwards.</summary>
    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.awakened = false;
        copy.started = false;
        copy.enabledCalled = false;
        copy.pendingStart = false;
        copy.reportedFaults = null;
        copy.IsDestroyed = false;
        return copy;
    }
}
