using Knockblock.Engine.Randomness;

namespace Knockblock.Game.Level;

/// <summary>
/// One generation of a request with its retries, as plain code: attempts run one at a time until
/// one succeeds, each rejected attempt handing its drawn seed to the next, at most 1001 in all.
/// It can be run to its end at once, or a few attempts at a time within a time budget, so a level
/// can be made across frames or ahead of time; the levels, seeds and draws are the same either way.
/// </summary>
public sealed class LayoutSearch
{
    /// <summary>Attempts in all: the first and a thousand retries.</summary>
    public const int ATTEMPT_LIMIT = 1001;

    public LayoutSearch(LayoutRequest request)
    {
        Request = request;
        Layout = LevelLayout.For(request);
        if (request.Template is { } template)
        {
            Layout.ReadTemplate(template);
            Layout.moves = Layout.DeriveMoves();
            IsFinished = true;
            Succeeded = true;
        }
    }

    public LayoutRequest Request { get; }

    /// <summary>The level data of the last attempt: the level once <see cref="Succeeded"/>.</summary>
    public LevelLayout Layout { get; }

    /// <summary>Attempts made so far (0 for a template).</summary>
    public int AttemptsMade { get; private set; }

    public bool IsFinished { get; private set; }

    /// <summary>Whether an attempt passed; false while running, and after all attempts were rejected.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>Where the generator's sequence stands after the last attempt; the shared generator continues from here.</summary>
    public RandomState RandomState => Layout.random.State;

    /// <summary>Runs the next attempt; true once the search is finished.</summary>
    public bool Step()
    {
        if (IsFinished)
        {
            return true;
        }
        AttemptsMade++;
        Succeeded = Layout.Attempt();
        IsFinished = Succeeded || AttemptsMade >= ATTEMPT_LIMIT;
        return IsFinished;
    }

    /// <summary>
    /// Runs attempts until finished or until <paramref name="seconds"/> have passed on the clock
    /// <paramref name="now"/> reads; at least one attempt runs. True once the search is finished.
    /// </summary>
    public bool RunFor(double seconds, Func<double> now)
    {
        double end = now() + seconds;
        while (!Step())
        {
            if (now() >= end)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Runs every remaining attempt.</summary>
    public LayoutSearch Run()
    {
        while (!Step())
        {
        }
        return this;
    }
}
