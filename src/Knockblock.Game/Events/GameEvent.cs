using System.Buffers;
using Knockblock.Engine.Assets;
using Knockblock.Engine.Diagnostics;

namespace Knockblock.Game.Events;

/// <summary>
/// A channel that components raise and listeners subscribe to while enabled. A raise visits a
/// snapshot of the listeners taken when it begins, so responses may register, unregister and
/// raise channels (this one too) safely; a listener whose object is inactive at its turn is skipped.
/// </summary>
public abstract class GameEvent<T> : DataAsset
{
    private readonly ListenerSet<GameEventListener<T>> listeners = new();

    /// <summary>
    /// Raises the channel with an argument. A failing response ends the raise and passes the
    /// failure on, marked with the listener it failed in, to the call that raised the channel.
    /// </summary>
    public void Invoke(T argument)
    {
        int count = listeners.Count;
        if (count == 0)
        {
            return;
        }
        GameEventListener<T>[] snapshot = ArrayPool<GameEventListener<T>>.Shared.Rent(count);
        try
        {
            listeners.CopyTo(snapshot);
            for (int i = 0; i < count; i++)
            {
                GameEventListener<T> listener = snapshot[i];
                if (listener.IsAlive && listener.SceneObject.ActiveInHierarchy)
                {
                    try
                    {
                        listener.OnEventRaised(argument);
                    }
                    catch (Exception e) when (Faults.Note(e, listener))
                    {
                        // Never reached: the note only names the listener for whoever reports the failure.
                    }
                }
            }
        }
        finally
        {
            ArrayPool<GameEventListener<T>>.Shared.Return(snapshot, clearArray: true);
        }
    }

    /// <summary>Raises the channel with the empty value: no object or text, 0, or the zero vector.</summary>
    public void Invoke() => Invoke(default!);

    public void RegisterListener(GameEventListener<T> listener) => listeners.Add(listener);

    public void UnregisterListener(GameEventListener<T> listener) => listeners.Remove(listener);

    public int GetListenersCount() => listeners.Count;

    /// <summary>A copy of the listeners in dispatch order.</summary>
    internal List<GameEventListener<T>> GetListeners()
    {
        var copy = new GameEventListener<T>[listeners.Count];
        listeners.CopyTo(copy);
        return [.. copy];
    }
}
