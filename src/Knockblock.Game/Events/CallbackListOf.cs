using Knockblock.Engine.Core;

namespace Knockblock.Game.Events;

/// <summary>
/// A list of bound calls with one argument. Each call either receives the invocation's argument
/// or ignores it in favour of a value fixed when it was bound.
/// </summary>
public class CallbackList<T> : IDeepCopy
{
    private List<CallbackBinding<Action<object?, T>>> bindings = [];

    public int Count => bindings.Count;

    /// <summary>Binds a call on a target that receives the invocation's argument.</summary>
    public void AddListener<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : class =>
        bindings.Add(new(target, (t, arg) => call((TTarget)t!, arg)));

    /// <summary>Binds a call on a target that ignores the argument (a fixed argument goes in the call).</summary>
    public void AddListener<TTarget>(TTarget target, Action<TTarget> call) where TTarget : class =>
        bindings.Add(new(target, (t, _) => call((TTarget)t!)));

    /// <summary>Binds a call with no target of its own, added by code at run time.</summary>
    public void AddListener(Action<T> call) => bindings.Add(new(null, (_, arg) => call(arg)));

    public void RemoveAllListeners() => bindings.Clear();

    /// <summary>Calls every bound target once, in order; calls bound meanwhile wait for the next invocation.</summary>
    public void Invoke(T argument)
    {
        int count = bindings.Count;
        for (int i = 0; i < count; i++)
        {
            CallbackBinding<Action<object?, T>> b = bindings[i];
            b.Call(b.Target, argument);
        }
    }

    public object DeepCopy(CloneMap map)
    {
        var copy = (CallbackList<T>)MemberwiseClone();
        copy.bindings = [.. bindings.Select(b => b with { Target = map.Copy(b.Target) })];
        return copy;
    }
}
