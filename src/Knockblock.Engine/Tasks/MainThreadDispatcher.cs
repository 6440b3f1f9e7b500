using System.Collections.Concurrent;
using Knockblock.Engine.Diagnostics;

namespace Knockblock.Engine.Tasks;

/// <summary>
/// Carries work from other threads onto the main thread. <see cref="Post"/> may be called from
/// any thread; the queued actions run in the order they were posted, on the main thread, at one
/// fixed point of every frame: right after time advances, before start steps and physics. So a
/// service that fetches or sends in the background reports back to components exactly as if it
/// had answered on the main thread.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>
    /// True while actions wait for the next frame. The scene then needs a frame at once (see
    /// <see cref="Core.Scene.SecondsUntilNextFrame"/>), so a window waiting for input wakes for it.
    /// </summary>
    public bool HasPending => !queue.IsEmpty;

    /// <summary>Queues an action for the next frame. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    /// <summary>
    /// Runs what was queued before this call; actions posted meanwhile wait for the next frame,
    /// so a service that posts again from its own callback cannot hold the frame forever. A
    /// failing action is logged and the rest still run.
    /// </summary>
    public void RunPending()
    {
        for (int count = queue.Count; count > 0 && queue.TryDequeue(out Action? action); count--)
        {
            try
            {
                action();
            }
            // One service's failure must not end the frame or the game.
            catch (Exception e)
            {
                Log.Error($"A queued main-thread action failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
