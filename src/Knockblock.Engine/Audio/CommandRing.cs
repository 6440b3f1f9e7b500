namespace Knockblock.Engine.Audio;

/// <summary>
/// A fixed ring of commands from one writer (the game) to one reader (the mixing thread). Neither
/// side ever waits or allocates: a full ring refuses the command, an empty one returns nothing.
/// </summary>
internal sealed class CommandRing
{
    private readonly AudioCommand[] items;
    private readonly int mask;
    private int head;
    private int tail;

    public CommandRing(int capacity)
    {
        if (capacity <= 0 || (capacity & (capacity - 1)) != 0)
        {
            throw new ArgumentException("The command ring's capacity must be a power of two.", nameof(capacity));
        }
        items = new AudioCommand[capacity];
        mask = capacity - 1;
    }

    public bool TryPush(in AudioCommand command)
    {
        int t = tail;
        if (t - Volatile.Read(ref head) == items.Length)
        {
            return false;
        }
        items[t & mask] = command;
        // Publishing the new tail after the write lets the reader see the whole command.
        Volatile.Write(ref tail, t + 1);
        return true;
    }

    public bool TryPop(out AudioCommand command)
    {
        int h = head;
        if (h == Volatile.Read(ref tail))
        {
            command = default;
            return false;
        }
        command = items[h & mask];
        // Let go of the clip, so a ring slot never keeps a clip alive.
        items[h & mask] = default;
        Volatile.Write(ref head, h + 1);
        return true;
    }
}
