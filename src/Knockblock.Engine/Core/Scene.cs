using System.Numerics;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Input;
using Knockblock.Engine.Physics;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Storage;
using Knockblock.Engine.Tasks;
using Knockblock.Engine.Timing;

namespace Knockblock.Engine.Core;

/// <summary>
/// Owns the live objects and runs frames. One frame, in order:
/// input is filled by the caller; time advances; work posted to the application's main-thread
/// dispatcher runs; pending start steps run; physics steps run
/// (every physics step update, then contact detection); frame updates; frame tasks whose waits
/// are over resume; rendering reports visibility; end-of-frame tasks resume; destruction
/// marked during the frame is carried out; the preference store writes a change that has
/// waited long enough.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly List<Component> components = [];
    private readonly List<Component> pendingStarts = [];
    private readonly List<SceneObject> pendingDestroyObjects = [];
    private readonly List<Component> pendingDestroyComponents = [];
    private readonly List<Action> endOfFrameActions = [];
    private Component[] snapshot = new Component[64];

    // Made with the scene: a lambda's delegate is otherwise made the first time it runs, inside
    // the first frame that destroys something.
    private readonly Predicate<Component> isDestroyed = static c => c.IsDestroyed;
    private bool componentsDirty;
    private bool frameRequested;

    public Scene(IClock clock)
    {
        Time = new GameTime(clock);
        Lifecycle = new Lifecycle(this);
        Tasks = new TaskRunner(this);
        Physics = new Physics2D();
    }

    public GameTime Time { get; }

    public InputState Input { get; } = new();

    public Physics2D Physics { get; }

    public LayerNames Layers => Physics.Layers;

    /// <summary>The camera drawing the world, set by whoever builds the scene.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>The services shared with the scenes loaded after this one (screen, frame rate, scene loading).</summary>
    public Application Application { get; set; } = new();

    /// <summary>Draws the frame; none when running headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>
    /// The player's progress and settings, held by the <see cref="Application"/> so that every
    /// scene of a run shares one store; set the application before adding components, since
    /// components read their settings when they are created. The scene lets the store write at
    /// the end of frames, on pause and on quit.
    /// </summary>
    public PreferenceStore Preferences => Application.Preferences;

    /// <summary>True while the application is paused (minimised or without focus).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Raised once, after every component heard <see cref="Component.OnApplicationQuit"/>.</summary>
    public event Action? Quitting;

    internal Lifecycle Lifecycle { get; }

    internal TaskRunner Tasks { get; }

    public ListView<SceneObject> Roots => new(roots);

    /// <summary>Creates an empty object in the scene, under a parent if one is given.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        Add(obj, parent);
        return obj;
    }

    /// <summary>Places a built object tree in the scene: its components are created and enabled now.</summary>
    public SceneObject Add(SceneObject obj, SceneObject? parent = null)
    {
        if (obj.Scene is not null)
        {
            throw new InvalidOperationException($"'{obj.Name}' is already in a scene.");
        }
        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform, false);
        }
        else if (obj.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"'{obj.Name}' has a parent outside the scene; add the root instead.");
        }
        else
        {
            roots.Add(obj);
        }
        Attach(obj);
        Lifecycle.ActivateTree(obj);
        return obj;
    }

    /// <summary>
    /// Copies a template tree with its components and their field values. References to objects
    /// and components inside the template point to their copies; everything else is shared.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, SceneObject? parent = null)
    {
        var map = new CloneMap();
        SceneObject copy = map.CopyTree(template);
        map.RemapFields();
        if (parent is not null)
        {
            parent.Transform.AdoptCopy(copy.Transform);
        }
        else
        {
            roots.Add(copy);
        }
        copy.Transform.Position = position;
        Attach(copy);
        Lifecycle.ActivateTree(copy);
        return copy;
    }

    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null) =>
        Instantiate(template, template.Transform.LocalPosition, parent);

    /// <summary>Marks an object for destruction at the end of the current frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsMarkedForDestruction)
        {
            return;
        }
        obj.IsMarkedForDestruction = true;
        pendingDestroyObjects.Add(obj);
    }

    /// <summary>Marks one component for destruction at the end of the current frame.</summary>
    public void Destroy(Component component)
    {
        if (!component.IsDestroyed && !pendingDestroyComponents.Contains(component))
        {
            pendingDestroyComponents.Add(component);
        }
    }

    /// <summary>Runs an action at the end of the current frame, before destruction.</summary>
    public void AtEndOfFrame(Action action) => endOfFrameActions.Add(action);

    /// <summary>
    /// Asks for another frame right after this one. The window draws only when something may
    /// have changed: after each frame it waits for input (or a resize, or the focus) unless
    /// <see cref="SecondsUntilNextFrame"/> says a frame is due. A running frame task keeps the
    /// loop awake by itself (waiting a frame, or until its timed wait is due). Anything else that
    /// changes what is drawn without input (a tween, a looping animation, a moving block, a fade
    /// driven from an update) calls this when it starts and in every frame while it runs; the
    /// engine's own animation controller and particle bursts do.
    /// </summary>
    public void RequestFrame() => frameRequested = true;

    /// <summary>
    /// Real seconds until the scene next needs a frame, asked by the loop after each frame: 0 when
    /// a frame was requested, a component waits to start, a frame task waits for a frame, or work
    /// posted from another thread or a request to the window waits for the next frame;
    /// otherwise the time until the earliest timed wait of a frame task or the preference store's
    /// delayed write is due; infinity when only input can change anything.
    /// </summary>
    public double SecondsUntilNextFrame()
    {
        if (frameRequested || pendingStarts.Count > 0 || pendingDestroyObjects.Count > 0 || pendingDestroyComponents.Count > 0 || endOfFrameActions.Count > 0
            || Application.MainThread.HasPending || Application.HasWindowRequests || Application.PendingScene is not null)
        {
            return 0;
        }
        // The store counts its delay in frames; the real time since this frame began counts too.
        double write = Preferences.SecondsUntilWrite - (Time.RealTimeNow - Time.RealTimeSinceStartup);
        return Math.Max(0, Math.Min(Tasks.SecondsUntilDue(Time), write));
    }

    /// <summary>Runs one frame with the time the clock now gives. Input must be filled before.</summary>
    public void RunFrame()
    {
        frameRequested = false;
        int steps = Time.BeginFrame();
        Application.MainThread.RunPending();
        RunPendingStarts();
        for (int i = 0; i < steps; i++)
        {
            FixedStep();
        }
        ForEachLive(static c => c.Update(), nameof(Component.Update), requireStarted: true);
        Tasks.ResumeWaiting();
        Renderer?.Render(this);
        EndFrame();
        Input.EndFrame();
        Preferences.EndOfFrame(Time.RealSecondsSinceLastFrame);
    }

    /// <summary>Tells every component that the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }
        IsPaused = paused;
        ForEachLive(paused ? static c => c.OnApplicationPause(true) : static c => c.OnApplicationPause(false), nameof(Component.OnApplicationPause), requireStarted: false);
        if (paused)
        {
            // The application may never come back from a pause; what its components stored goes to disk now.
            Preferences.Save();
        }
    }

    /// <summary>The quitting path: every component hears it, the preferences are written, then <see cref="Quitting"/> is raised.</summary>
    public void Quit()
    {
        ForEachLive(static c => c.OnApplicationQuit(), nameof(Component.OnApplicationQuit), requireStarted: false);
        Preferences.Save();
        Quitting?.Invoke();
    }

    /// <summary>
    /// Destroys every object now, as a scene change does: components are disabled and destroyed
    /// and their frame tasks end. Nothing here reaches the quitting path.
    /// </summary>
    public void Unload()
    {
        foreach (SceneObject root in roots.ToArray())
        {
            Destroy(root);
        }
        pendingStarts.Clear();
        EndFrame();
    }

    /// <summary>Objects of the scene with the tag, in creation order of their roots, depth first.</summary>
    public List<SceneObject> FindWithTag(string tag)
    {
        var found = new List<SceneObject>();
        foreach (SceneObject root in roots)
        {
            Collect(root, tag, found);
        }
        return found;
    }

    private static void Collect(SceneObject obj, string tag, List<SceneObject> found)
    {
        if (obj.Tag == tag)
        {
            found.Add(obj);
        }
        foreach (Transform child in obj.Transform.Children)
        {
            Collect(child.SceneObject, tag, found);
        }
    }

    internal void QueueStart(Component c) => pendingStarts.Add(c);

    internal void Register(Component c)
    {
        components.Add(c);
        Physics.Track(c);
    }

    internal void Unregister(Component c)
    {
        componentsDirty = true;
        Physics.Untrack(c);
    }

    internal void Forget(SceneObject obj)
    {
        if (obj.Transform.Parent is null)
        {
            roots.Remove(obj);
        }
    }

    private void Attach(SceneObject obj)
    {
        obj.Scene = this;
        foreach (Component c in obj.components)
        {
            Register(c);
        }
        foreach (Transform child in obj.Transform.Children)
        {
            Attach(child.SceneObject);
        }
    }

    /// <summary>
    /// Runs the start step of every component waiting for it, as the next frame would first do.
    /// A scene made away from the frame loop's thread can take this part of its first frame
    /// there, before it is handed over.
    /// </summary>
    public void RunPendingStarts()
    {
        // A start step may create components of its own; they start in this same pass.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            Component c = pendingStarts[i];
            c.pendingStart = false;
            if (!c.started && c.IsActiveAndEnabled)
            {
                c.started = true;
                try
                {
                    c.Start();
                }
                catch (Exception e)
                {
                    Faults.Report(e, c, nameof(c.Start));
                }
            }
        }
        pendingStarts.Clear();
    }

    /// <summary>One physics step: every physics step update, then contact detection.</summary>
    public void FixedStep()
    {
        ForEachLive(static c => c.FixedUpdate(), nameof(Component.FixedUpdate), requireStarted: true);
        Physics.DetectContacts();
    }

    /// <summary>
    /// Calls out over a snapshot, so components added or removed meanwhile do not disturb the walk;
    /// a component that throws is reported and the walk goes on with the next.
    /// </summary>
    private void ForEachLive(Action<Component> call, string hook, bool requireStarted)
    {
        Compact();
        int count = components.Count;
        if (snapshot.Length < count)
        {
            snapshot = new Component[Math.Max(count, snapshot.Length * 2)];
        }
        components.CopyTo(snapshot);
        for (int i = 0; i < count; i++)
        {
            Component c = snapshot[i];
            if (c.IsActiveAndEnabled && (c.started || !requireStarted))
            {
                try
                {
                    call(c);
                }
                catch (Exception e)
                {
                    Faults.Report(e, c, hook);
                }
            }
        }
        Array.Clear(snapshot, 0, count);
    }

    private void Compact()
    {
        if (componentsDirty)
        {
            components.RemoveAll(isDestroyed);
            componentsDirty = false;
        }
    }

    private void EndFrame()
    {
        Tasks.ResumeEndOfFrame();
        for (int i = 0; i < endOfFrameActions.Count; i++)
        {
            endOfFrameActions[i]();
        }
        endOfFrameActions.Clear();
        // Destruction may call out and mark more; keep going until nothing is left.
        while (pendingDestroyObjects.Count > 0 || pendingDestroyComponents.Count > 0)
        {
            SceneObject[] objects = [.. pendingDestroyObjects];
            Component[] parts = [.. pendingDestroyComponents];
            pendingDestroyObjects.Clear();
            pendingDestroyComponents.Clear();
            foreach (Component c in parts)
            {
                Lifecycle.DestroyComponent(c);
                c.SceneObject.components.Remove(c);
            }
            foreach (SceneObject obj in objects)
            {
                Lifecycle.DestroyTree(obj);
            }
        }
    }
}
