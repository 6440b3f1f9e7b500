using System.Collections;
using System.Globalization;
using Knockblock.Engine.Diagnostics;

namespace Knockblock.Game.Level;

/// <summary>
/// The generators as frame tasks: one attempt per frame, a rejected attempt retried one frame
/// later with a seed drawn from the generator itself, at most 1001 attempts in all.
/// </summary>
public sealed partial class LevelGenerator
{
    /// <summary>Retries after the first attempt.</summary>
    private const int RetryLimit = 1000;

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
        BuildLayoutV2();
        if (!IsBadLevel(moveVectors))
        {
            NormalizeBlockLocations();
            CreateBlocks();
            hintsAvailable?.SetValue(moves.Count);
            levelLoaded?.Invoke();
            yield break;
        }
        seed = NextRetrySeed();
        if (attempts >= RetryLimit)
        {
            Log.Error("Couldn't generate a level within 100 attempts");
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
        if (BuildLayoutV1())
        {
            Log.Info("Seed: " + seed.ToString(CultureInfo.InvariantCulture));
            NormalizeBlockLocations();
            CreateBlocks();
            levelLoaded?.Invoke();
            yield break;
        }
        seed = NextRetrySeed();
        if (attempts >= RetryLimit)
        {
            yield break;
        }
        yield return null;
        yield return GenerateNewLevel(attempts + 1);
    }
}
