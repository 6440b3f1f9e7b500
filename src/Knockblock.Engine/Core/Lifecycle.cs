using Knockblock.Engine.Diagnostics;

namespace Knockblock.Engine.Core;

/// <summary>Carries out the created / enabled / disabled / destroyed transitions for one scene.</summary>
internal sealed class Lifecycle(Scene scene)
{
    /// <summary>Creates (once) and enables a component whose object is active in the hierarchy.</summary>
    public void Activate(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (!c.awakened)
        {
            c.awakened = true;
            try
            {
                c.Awake();
            }
            catch (Exception e)
            {
                Faults.Report(e, c, nameof(c.Awake));
            }
        }
        if (c.Enabled && !c.enabledCalled && c.SceneObject.ActiveInHierarchy && !c.IsDestroyed)
        {
            c.enabledCalled = true;
            try
            {
                c.OnEnable();
            }
            catch (Exception e)
            {
                Faults.Report(e, c, nameof(c.OnEnable));
            }
            if (!c.started && !c.pendingStart)
            {
                c.pendingStart = true;
                scene.QueueStart(c);
            }
        }
    }

    public void Disable(Component c)
    {
        if (!c.enabledCalled)
        {
            return;
        }
        c.enabledCalled = false;
        try
        {
            c.OnDisable();
        }
        catch (Exception e)
        {
            Faults.Report(e, c, nameof(c.OnDisable));
        }
    }

    // Activation walks over pooled copies: a hook may add or remove components and children, and
    // showing or hiding an object happens in play, where a frame must not allocate.

    /// <summary>Creates and enables the components of a tree that has just become active, parents first.</summary>
    public void ActivateTree(SceneObject root)
    {
        if (!root.ActiveInHierarchy)
        {
            return;
        }
        using (var parts = PooledSnapshot<Component>.Of(root.components))
        {
            for (int i = 0; i < parts.Count; i++)
            {
                Activate(parts.Items[i]);
            }
        }
        using var children = PooledSnapshot<Transform>.Of(root.Transform.ChildList);
        for (int i = 0; i < children.Count; i++)
        {
            ActivateTree(children.Items[i].SceneObject);
        }
    }

    /// <summary>Disables the components of a tree that has just become inactive; their frame tasks end.</summary>
    public void DeactivateTree(SceneObject root)
    {
        using (var parts = PooledSnapshot<Component>.Of(root.components))
        {
            for (int i = 0; i < parts.Count; i++)
            {
                scene.Tasks.StopAll(parts.Items[i]);
                Disable(parts.Items[i]);
            }
        }
        using var children = PooledSnapshot<Transform>.Of(root.Transform.ChildList);
        for (int i = 0; i < children.Count; i++)
        {
            DeactivateTree(children.Items[i].SceneObject);
        }
    }

    /// <summary>Destroys a tree, children first as they are reached: disable, then destroy, then forget.</summary>
    public void DestroyTree(SceneObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }
        foreach (Transform child in root.Transform.Children.ToArray())
        {
            DestroyTree(child.SceneObject);
        }
        foreach (Component c in root.components.ToArray())
        {
            DestroyComponent(c);
        }
        root.IsDestroyed = true;
        root.Transform.DetachFromParent();
        scene.Forget(root);
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        scene.Tasks.StopAll(c);
        Disable(c);
        if (c.awakened)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception e)
            {
                Faults.Report(e, c, nameof(c.OnDestroy));
            }
        }
        c.IsDestroyed = true;
        scene.Unregister(c);
    }
}
