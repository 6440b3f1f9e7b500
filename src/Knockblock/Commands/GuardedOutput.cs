using System.Text;

namespace Knockblock.Commands;

/// <summary>
/// A command's standard output or error that cannot end the run: when a write fails (a full
/// disk, a pipe closed early) the failure is kept, later text is dropped, and the command says so
/// once it is done.
/// </summary>
internal sealed class GuardedOutput(TextWriter inner) : TextWriter
{
    /// <summary>Why the text stopped reaching its place; none while it does.</summary>
    public string? Failure { get; private set; }

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value)
    {
        if (Failure is null)
        {
            Guard(inner.Write, value);
        }
    }

    public override void Write(string? value)
    {
        if (Failure is null)
        {
            Guard(inner.Write, value);
        }
    }

    public override void WriteLine(string? value)
    {
        if (Failure is null)
        {
            Guard(inner.WriteLine, value);
        }
    }

    public override void Flush()
    {
        if (Failure is null)
        {
            Guard(static (TextWriter w) => w.Flush(), inner);
        }
    }

    private void Guard<T>(Action<T> write, T value)
    {
        try
        {
            write(value);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            Failure = e.Message;
        }
    }
}
