namespace Knockblock.Engine.Tests;

/// <summary>Runs code as a test beside this one would: on a thread of its own that inherits nothing of the caller's flow.</summary>
internal static class OtherFlow
{
    public static void Run(Action action)
    {
        Exception? failure = null;
        Thread thread;
        using (ExecutionContext.SuppressFlow())
        {
            thread = new Thread(() =>
            {
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    failure = e;
                }
            });
            thread.Start();
        }
        thread.Join();
        if (failure is not null)
        {
            throw new InvalidOperationException("The other flow failed.", failure);
        }
    }
}
