namespace Knockblock.Engine.Core;

/// <summary>
/// A value kept process-wide, as a plain static would be, except in a flow of control that
/// <see cref="StaticState.IsolateFlow"/> gave values of its own: there it reads and writes its
/// copy, which starts as <c>initial</c> makes it. Reading allocates nothing outside such a flow.
/// </summary>
public sealed class StaticValue<T>
{
    private readonly Func<T> initial;
    private T shared;

    public StaticValue(Func<T> initial)
    {
        this.initial = initial;
        shared = initial();
    }

    public T Value
    {
        get => StaticState.Isolated is { } own ? own.Get(this, initial) : shared;
        set
        {
            if (StaticState.Isolated is { } own)
            {
                own.Set(this, value);
            }
            else
            {
                shared = value;
            }
        }
    }
}
