using Knockblock.Engine.Core;

namespace Knockblock.Game.Events;

/// <summary>
/// A list of bound calls without an argument, invoked in the order they were bound. Calls are
/// bound to a target (a component or data asset) so that copying a template points them at the
/// copy's own components.
/// </summary>
public class CallbackList : IDeepCopy
{
    private List<CallbackBinding<Action<object?>>> bindings = [];

    public int Count => bindings.Count;

    /// <summary>Binds a call on a target; the call receives the target (its copy, in a copied template).</summary>
    public void AddListener<TTarget>(TTarget target, Action<TTarget> call) where TTarget : class =>
        bindings.Add(new(target, t => call((TTarget)t!)));

    /// <summary>Binds a call with no target of its own, added by code at run time.</summary>
    public void AddListener(Action call) => bindings.Add(new(null, _ => call()));

    public void RemoveAllListeners() => bindings.Clear();

    /// <summary>Calls every bound target once, in order; calls bound meanwhile wait for the next invocation.</summary>
    public void Invoke()
    {
        int count = bindings.Count;
        for (int i = 0; i < count; i++)
        {
            CallbackBinding<Action<object?>> b = bindings[i];
            b.Call(b.Target);
        }
    }

    public object DeepCopy(CloneMap map)
    {
        var copy = (CallbackList)MemberwiseClone();
        copy.bindings = [.. bindings.Select(b => b with { Target = map.Copy(b.Target) })];
        return copy;
    }
}
