using Knockblock.Engine.Core;

namespace Knockblock.Engine.Diagnostics;

/// <summary>
/// Where the engine catches what a component throws. Every call the scene makes into a component
/// (life-cycle hooks, physics and frame updates, contacts, visibility, frame tasks, interface
/// clicks, end-of-frame actions) reports a failure here instead of letting it end the frame: the
/// error line names the call, the component, its object and the stack, and the frame goes on
/// without the rest of that one call. A component that fails the same way every frame is
/// reported the first time only, so the log stays readable.
/// </summary>
public static class Faults
{
    private const string FailedInKey = "Knockblock.FailedIn";

    /// <summary>
    /// Records the component a failure passed through on its way out, for the report; the
    /// innermost one is kept. Always false, so it serves as an exception filter that lets the
    /// failure pass on unchanged: <c>catch (Exception e) when (Faults.Note(e, listener))</c>.
    /// </summary>
    public static bool Note(Exception failure, Component where)
    {
        if (!failure.Data.Contains(FailedInKey))
        {
            failure.Data[FailedInKey] = Describe(where);
        }
        return false;
    }

    /// <summary>Logs a failure caught at a call into a component, once per component, call and kind of failure.</summary>
    public static void Report(Exception failure, Component component, string call)
    {
        if (!component.RememberFault(call, failure.GetType()))
        {
            return;
        }
        string inner = failure.Data[FailedInKey] is string at && at != Describe(component) ? $" (it failed in {at})" : "";
        Log.Error($"{call} of {Describe(component)} failed{inner}: {failure.GetType().Name}: {failure.Message} " +
            $"The game goes on without the rest of that call; later failures of the same kind there are not logged again. " +
            $"This is a fault in the game: please report it with this log.{Environment.NewLine}{failure.StackTrace}");
    }

    private static string Describe(Component component) =>
        component.Owner is { } owner ? $"{component.GetType().Name} on '{owner.Name}'" : component.GetType().Name;
}
