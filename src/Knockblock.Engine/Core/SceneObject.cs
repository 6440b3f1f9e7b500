using System.Numerics;

namespace Knockblock.Engine.Core;

/// <summary>
/// A named object with a transform and ordered components. An object created on its own is a
/// template: its components get no life-cycle calls until a copy of it is placed in a scene
/// (<see cref="Scene.Instantiate"/>) or the object itself is added with <see cref="Scene.Add"/>.
/// </summary>
public sealed class SceneObject
{
    private static int nextInstanceId;
    internal readonly List<Component> components = [];

    public SceneObject(string name = "Object")
    {
        Name = name;
        InstanceId = Interlocked.Increment(ref nextInstanceId);
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer index (0 to 31).</summary>
    public int Layer { get; set; }

    /// <summary>Grows with every object created, copies included; never reused.</summary>
    public int InstanceId { get; }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; none for a template.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => ActiveSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    /// <summary>True once the destruction has been carried out at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a call to destroy and the end of that frame.</summary>
    public bool IsMarkedForDestruction { get; internal set; }

    /// <summary>True when this object or an ancestor is marked for destruction at the end of the frame.</summary>
    public bool IsBeingDestroyed
    {
        get
        {
            for (SceneObject? o = this; o is not null; o = o.Parent)
            {
                if (o.IsMarkedForDestruction)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public ListView<Component> Components => new(components);

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component; in a scene, it is created (and enabled) at once when the object is active.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Owner is { } current)
        {
            throw new InvalidOperationException($"The component {component.GetType().Name} already belongs to '{current.Name}'.");
        }
        component.Attach(this);
        components.Add(component);
        if (Scene is not null)
        {
            Scene.Register(component);
            if (ActiveInHierarchy)
            {
                Scene.Lifecycle.Activate(component);
            }
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }
        return null;
    }

    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    /// <summary>The first component of the kind on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (Transform child in Transform.Children)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of the kind on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        Collect(found, includeInactive);
        return found;
    }

    /// <summary>Fills <paramref name="results"/> (emptied first) as <see cref="GetComponentsInChildren{T}(bool)"/> does, allocating nothing once it has grown.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        Collect(results, includeInactive);
    }

    /// <summary>Adds the components of the kind on this object and its descendants to <paramref name="found"/>, depth first.</summary>
    internal void Collect<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (Component c in components)
        {
            if (c is T t)
            {
                found.Add(t);
            }
        }
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.Collect(found, includeInactive);
        }
    }

    /// <summary>Activates or deactivates the object. Deactivating disables its components and ends their frame tasks.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
        {
            return;
        }
        bool was = ActiveInHierarchy;
        ActiveSelf = active;
        HierarchyActivityMayHaveChanged(was);
    }

    internal void HierarchyActivityMayHaveChanged(bool wasActiveInHierarchy)
    {
        if (Scene is null || wasActiveInHierarchy == ActiveInHierarchy)
        {
            return;
        }
        if (ActiveInHierarchy)
        {
            Scene.Lifecycle.ActivateTree(this);
        }
        else
        {
            Scene.Lifecycle.DeactivateTree(this);
        }
    }

    public override string ToString() => $"{Name} ({InstanceId})";
}
