namespace Knockblock.Engine.Core;

/// <summary>
/// The few values the game keeps in plain statics, one per process (the published scene
/// singletons, the shared random generator, the sound switches: see <see cref="StaticValue{T}"/>),
/// and the flows of control that keep copies of their own. The game never isolates a flow: its
/// scenes run on one main thread (the first one is made on a worker while the window opens and
/// handed over whole), and each such value is one static, read and written as any.
/// Headless tests run scenes side by side on the test runner's threads. A test assembly calls
/// <see cref="IsolateEveryFlow"/> once, as it loads: from then on each test's flow of control
/// gets copies of its own the first time it touches one, shared with every task and thread it
/// starts afterwards, so two tests' scenes never meet.
/// </summary>
public static class StaticState
{
    private static readonly AsyncLocal<Copies?> Flow = new();
    private static volatile bool isolateEvery;

    /// <summary>The calling flow's own values; none when it uses the process's.</summary>
    internal static Copies? Isolated => Flow.Value ?? (isolateEvery ? Flow.Value = new Copies() : null);

    /// <summary>
    /// Makes every flow that touches one of these values without copies of its own yet get them,
    /// each starting as a fresh process's would. A copy is made in the calling flow and reaches
    /// the code that called it up to the nearest async method: a test that builds its scene in an
    /// async helper, or hands it to a worker before touching anything, calls
    /// <see cref="IsolateFlow"/> first.
    /// </summary>
    public static void IsolateEveryFlow() => isolateEvery = true;

    /// <summary>Gives the calling flow copies of its own unless it has them already: a test that builds two scenes keeps one set for both, as a game would.</summary>
    public static void IsolateFlow() => Flow.Value ??= new Copies();

    /// <summary>One flow's values, by the static they stand for; its tasks and threads share them, so they are locked.</summary>
    internal sealed class Copies
    {
        private readonly Dictionary<object, object?> values = [];
        private readonly Lock gate = new();

        public T Get<T>(StaticValue<T> key, Func<T> initial)
        {
            lock (gate)
            {
                if (values.TryGetValue(key, out object? value))
                {
                    return (T)value!;
                }
                T made = initial();
                values[key] = made;
                return made;
            }
        }

        public void Set<T>(StaticValue<T> key, T value)
        {
            lock (gate)
            {
                values[key] = value;
            }
        }
    }
}
