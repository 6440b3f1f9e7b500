using System.Collections;
using System.Globalization;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Randomness;

namespace Knockblock.Game.Level;

/// <summary>
/// The generators as frame tasks. The named tasks make one attempt per frame, a rejected attempt
/// retried one frame later with a seed drawn from the generator itself, at most 1001 attempts in
/// all. The dispatch runs the same attempts through a <see cref="LayoutSearch"/> instead, as many
/// as fit in a frame's budget, and makes the next level while this one is played.
/// </summary>
public sealed partial class LevelGenerator
{
    /// <summary>Retries after the first attempt.</summary>
    private const int RetryLimit = LayoutSearch.ATTEMPT_LIMIT - 1;

    private const int FirstGeneratorVersion = 1;

    /// <summary>
    /// Seconds of a frame spent on a level the player waits for, on an empty board: most of such a
    /// wait's frames go to the level, while the window still answers and shows that it is busy.
    /// </summary>
    private const double WaitedBudget = 0.05;

    /// <summary>Seconds of a frame spent on the next level while this one is played.</summary>
    private const double AheadBudget = 0.004;

    /// <summary>The search whose level the dispatch put or is putting on screen; a newer dispatch ends an older one.</summary>
    private LayoutSearch? current;

    /// <summary>The next level, being made while this one is played.</summary>
    private LayoutSearch? prepared;

    private Func<double>? workNow;

    /// <summary>Frames the level that the dispatch made last waited after the dispatch (0 when it appeared in the dispatch's frame).</summary>
    public int FramesWaited { get; private set; }

    /// <summary>The task to start; in debug mode the generation is advanced by one step instead and nothing is returned.</summary>
    public IEnumerator? GenerateLevelV2()
    {
        if (!debug)
        {
            return LevelGeneratorV2(0);
        }
        levelGenerator ??= LevelGeneratorV2(0);
        if (levelGenerator.MoveNext() && levelGenerator.Current is IEnumerator nested)
        {
            levelGenerator = nested;
        }
        return null;
    }

    /// <summary>Second generator: runs attempts until one passes the quality test or the retries are used up.</summary>
    public IEnumerator LevelGeneratorV2(int attempts)
    {
        AttemptsMade = attempts + 1;
        ClearLevel();
        if (layout.Attempt())
        {
            CreateBlocks();
            hintsAvailable?.SetValue(moves.Count);
            AnnounceLoaded();
            yield break;
        }
        if (attempts >= RetryLimit)
        {
            Log.Error(GaveUpLine);
            yield break;
        }
        yield return null;
        yield return LevelGeneratorV2(attempts + 1);
    }

    /// <summary>First generator: runs attempts until one keeps within the step limit or the retries are used up.</summary>
    public IEnumerator GenerateNewLevel(int attempts)
    {
        AttemptsMade = attempts + 1;
        ClearLevel();
        if (layout.Attempt())
        {
            LogSeed();
            CreateBlocks();
            AnnounceLoaded();
            yield break;
        }
        if (attempts >= RetryLimit)
        {
            yield break;
        }
        yield return null;
        yield return GenerateNewLevel(attempts + 1);
    }

    /// <summary>
    /// Puts the level of a request on screen the way the dispatch does: the old level is cleared,
    /// the attempts run within a budget of each frame, and the next level's search is adopted if it
    /// was made ahead for this request.
    /// </summary>
    public void Generate(LayoutRequest request) => Start(request, null);

    /// <summary>Starts the search of the request; once its level is on screen, <paramref name="next"/> is made ahead.</summary>
    private void Start(LayoutRequest request, LayoutRequest? next)
    {
        LayoutSearch search = prepared is { } ahead && ahead.Request == request ? ahead : new LayoutSearch(request);
        prepared = null;
        current = search;
        ClearLevel();
        AttemptsMade = search.AttemptsMade;
        FramesWaited = 0;
        generation = StartTask(RunSearch(search, next));
    }

    private const string GaveUpLine = "Couldn't generate a level within 100 attempts";

    private double WorkNow() => workClock?.Now ?? Time.RealTimeNow;

    private IEnumerator RunSearch(LayoutSearch search, LayoutRequest? next)
    {
        workNow ??= WorkNow;
        while (!search.RunFor(WaitedBudget, workNow))
        {
            AttemptsMade = search.AttemptsMade;
            yield return null;
            if (current != search)
            {
                yield break;
            }
            FramesWaited++;
        }
        AttemptsMade = search.AttemptsMade;
        if (Place(search))
        {
            PrepareAhead(next);
        }
    }

    /// <summary>
    /// Takes the search's level data as the level in play and puts it on screen; false when no
    /// attempt passed and the board stays empty. The shared
    /// generator continues from where the search's draws left it, as if the attempts had drawn
    /// from it, so the block notes and everything else that draws next hear the same sequence.
    /// </summary>
    private bool Place(LayoutSearch search)
    {
        LevelLayout made = search.Layout;
        SharedRandom.Generator.State = made.random.State;
        made.random = SharedRandom.Generator;
        layout = made;
        bool first = generatorVersion == FirstGeneratorVersion;
        if (!search.Succeeded)
        {
            if (!first)
            {
                Log.Error(GaveUpLine);
            }
            return false;
        }
        if (first)
        {
            LogSeed();
        }
        CreateBlocks();
        if (!first)
        {
            hintsAvailable?.SetValue(moves.Count);
        }
        AnnounceLoaded();
        return true;
    }

    /// <summary>Starts making the level of the request while this one is played, a little each frame from the next one on.</summary>
    private void PrepareAhead(LayoutRequest? next)
    {
        if (debug || next is not { Template: null, Seed: not 0 } request)
        {
            return;
        }
        prepared = new LayoutSearch(request);
        StartTask(RunAhead(prepared));
    }

    private IEnumerator RunAhead(LayoutSearch search)
    {
        workNow ??= WorkNow;
        do
        {
            yield return null;
        }
        while (prepared == search && !search.RunFor(AheadBudget, workNow));
    }

    private void LogSeed() => Log.Info("Seed: " + seed.ToString(CultureInfo.InvariantCulture));
}
