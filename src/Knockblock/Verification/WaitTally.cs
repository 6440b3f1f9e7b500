using System.Globalization;

namespace Knockblock.Verification;

/// <summary>How long the levels of a run took to appear: how many were on screen in their first frame, and the longest wait.</summary>
internal sealed class WaitTally
{
    private int made;
    private int firstFrame;
    private int longest;

    /// <summary>Counts one level; none when no level was made.</summary>
    public void Add(int? framesWaited)
    {
        if (framesWaited is not { } frames)
        {
            return;
        }
        made++;
        if (frames == 0)
        {
            firstFrame++;
        }
        longest = Math.Max(longest, frames);
    }

    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"{firstFrame} of {made} levels on screen in their first frame, longest wait {longest} frame{(longest == 1 ? "" : "s")}");
}
