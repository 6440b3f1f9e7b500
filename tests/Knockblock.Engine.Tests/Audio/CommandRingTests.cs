/*
 * Checks that CommandRing hands commands back first in, first out, and turns a push away when it
 * is full instead of overwriting. One test works on a single thread with a ring of four; the other
 * has one thread push while another pops.
 */
using Knockblock.Engine.Audio;

namespace Knockblock.Engine.Tests.Audio;

public sealed class CommandRingTests
{
    [Fact]
    public void A_full_ring_refuses_and_takes_again_once_read_in_order()
    {
        var ring = new CommandRing(4);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(ring.TryPush(new AudioCommand { Target = i }));
        }
        Assert.False(ring.TryPush(new AudioCommand { Target = 9 }));
        Assert.True(ring.TryPop(out AudioCommand first));
        Assert.Equal(0, first.Target);
        Assert.True(ring.TryPush(new AudioCommand { Target = 4 }));
        int[] rest = [.. Enumerable.Range(0, 4).Select(_ => ring.TryPop(out AudioCommand c) ? c.Target : -1)];
        Assert.Equal([1, 2, 3, 4], rest);
        Assert.False(ring.TryPop(out _));
    }

    [Fact]
    public async Task A_reader_on_another_thread_sees_every_command_whole_and_in_order()
    {
        var ring = new CommandRing(64);
        const int count = 200_000;
        var reader = Task.Run(() =>
        {
            int expected = 0;
            while (expected < count)
            {
                if (ring.TryPop(out AudioCommand c))
                {
                    // Serial is pushed as the negative of Target, so a command read while half
                    // written, with fields from two pushes, fails here.
                    if (c.Target != expected || c.Serial != -expected)
                    {
                        return false;
                    }
                    expected++;
                }
            }
            return true;
        });
        for (int i = 0; i < count;)
        {
            // TryPush returns false on a full ring, so i advances only once the command is in;
            // otherwise commands would be lost.
            if (ring.TryPush(new AudioCommand { Target = i, Serial = -i }))
            {
                i++;
            }
        }
        Assert.True(await reader);
    }
}
