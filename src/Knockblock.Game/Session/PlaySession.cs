using System.Numerics;
using Knockblock.Engine.Diagnostics;
using Knockblock.Game.Diagnostics;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Level.Codes;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Session;

/// <summary>
/// What is on the board and where play goes after it. The board holds the player's own level or
/// a trip away from it (a level code, a made board, a level played again, the daily level); a
/// trip keeps the grid and view it found, puts them back at its end and goes where it was asked
/// to return, by default the player's level. This is the only place that moves the player's
/// level on and saves it: no trip ever changes it.
/// </summary>
public sealed class PlaySession(LevelGenerator generator, State currentLevel, PersistentStates states, ScaleCameraToBg fitter)
{
    private KeptView? kept;
    private Action? returnTo;
    private int tripLevel;

    public PlayKind Kind { get; private set; } = PlayKind.Progress;

    public bool IsTrip => Kind != PlayKind.Progress;

    /// <summary>The player's own level, counting from 0; 0 while the stored number does not read.</summary>
    public int PlayerLevel => NumberText.TryToInt(currentLevel.Value, out int n) ? n : 0;

    /// <summary>The number of the level on the board when it is a numbered one: the player's, a code's or a replayed one; none for a made board or the daily level.</summary>
    public int? NumberShown => Kind switch
    {
        PlayKind.Progress => PlayerLevel,
        PlayKind.Code or PlayKind.Replay => tripLevel,
        _ => null,
    };

    /// <summary>The level whose theme the board is drawn in: the one played when it has a number, else the player's.</summary>
    public int ThemeLevel => NumberShown ?? PlayerLevel;

    /// <summary>Invoked when a trip begins or ends, before the level it leads to is asked for.</summary>
    public event Action? Changed;

    /// <summary>
    /// Invoked when the level on the board was completed, before play moves on, with what it was
    /// and its number (the player's, a code's or a replayed one; none for a made board or the daily level).
    /// </summary>
    public event Action<PlayKind, int?>? Completed;

    /// <summary>
    /// Invoked when play is about to leave the level on the board for another (a trip begins or
    /// ends, or play starts again), before anything changes: a level completed but not yet moved
    /// on from can still be counted (<see cref="CountCompleted"/>).
    /// </summary>
    public event Action? Leaving;

    /// <summary>The day whose level is on the board while <see cref="Kind"/> is <see cref="PlayKind.Daily"/>.</summary>
    public DailyLevel? Daily { get; private set; }

    /// <summary>Makes the player's level, ending any trip first.</summary>
    public void PlayProgress()
    {
        EndTrip();
        generator.GenerateLevel();
    }

    /// <summary>
    /// A level was completed: the player's level moves on, is saved and the next one is made; a
    /// trip ends and play goes where it returns to.
    /// </summary>
    public void Complete()
    {
        Completed?.Invoke(Kind, NumberShown);
        MoveOn();
    }

    /// <summary>
    /// Counts the level on the board as completed without going on from it: for a level left
    /// before its banner is over. The player's level moves on and is saved; nothing is made.
    /// </summary>
    public void CountCompleted()
    {
        Completed?.Invoke(Kind, NumberShown);
        if (!IsTrip)
        {
            Advance();
        }
    }

    /// <summary>A card watched to the end skips the level: as a completion, so a trip ends without touching the player's level.</summary>
    public void Skip()
    {
        if (!IsTrip)
        {
            Log.Info(LogLines.Format(LogLines.LevelSkipped, PlayerLevel + 1));
        }
        MoveOn();
    }

    /// <summary>Level 1 exactly as a fresh game starts it: any trip is dropped (its kept view with it) and the catalogue's grid and view come back.</summary>
    public void StartAgain()
    {
        Leaving?.Invoke();
        DropTrip();
        currentLevel.SetValue(0);
        states.Save(currentLevel);
        generator.StopAllTasks();
        generator.UseCatalogueGrid();
        generator.GenerateLevel();
    }

    /// <summary>Makes <paramref name="number"/> (counting from 0) the player's level, saved at once; the level on the board is not changed.</summary>
    public void MoveTo(int number)
    {
        currentLevel.SetValue(number);
        states.Save(currentLevel);
    }

    /// <summary>Plays the level of a code as a trip.</summary>
    /// <param name="back">Where play goes after it; null returns to the player's level.</param>
    public void PlayCode(LevelCode code, Action? back = null)
    {
        BeginTrip(PlayKind.Code, code.Number, back);
        code.Make(generator);
    }

    /// <summary>Plays level <paramref name="number"/> again, exactly as it was made on the way, as a trip.</summary>
    public void Replay(int number, Action? back = null)
    {
        BeginTrip(PlayKind.Replay, number, back);
        ReplayCode(generator.levelConfiguration, number).Make(generator);
    }

    /// <summary>Plays the level of <paramref name="day"/> as a trip.</summary>
    public void PlayDaily(DailyLevel day, Action? back = null)
    {
        SeedCode code = day.Code(generator.levelConfiguration);
        Daily = day;
        BeginTrip(PlayKind.Daily, code.Number, back);
        code.Make(generator);
    }

    /// <summary>The code of a level as the dispatch makes it on a fresh game's grid.</summary>
    public static LevelCode ReplayCode(LevelConfiguration catalogue, int number)
    {
        LayoutRequest request = LevelLayouts.ForLevel(catalogue, number);
        return request.Template is { } template
            ? new TemplateCode(number, template)
            : new SeedCode(number, request.BlockCount, request.GeneratorVersion, request.Seed);
    }

    /// <summary>
    /// Starts a trip of <paramref name="kind"/>; its board is then made by the caller. The grid and
    /// view of the player's level are kept once, by the first trip of a row of them.
    /// </summary>
    public void BeginTrip(PlayKind kind, int number, Action? back)
    {
        Leaving?.Invoke();
        generator.StopAllTasks();
        KeepView();
        Kind = kind;
        tripLevel = number;
        returnTo = back;
        Changed?.Invoke();
    }

    /// <summary>Ends a trip without making a level (the editor takes the board); the kept grid and view come back.</summary>
    public void EndTrip()
    {
        Leaving?.Invoke();
        RestoreView();
        if (!IsTrip)
        {
            return;
        }
        DropTrip();
    }

    /// <summary>Keeps the grid and the view's fit on the board (the fitter's scale), unless some are kept already.</summary>
    public void KeepView() =>
        kept ??= new KeptView(generator.gridWidth, generator.gridHeight, fitter.IsAlive ? fitter.Transform.LocalScale : Vector3.One);

    /// <summary>Puts back the kept grid and view, if any.</summary>
    public void RestoreView()
    {
        if (kept is { } k)
        {
            kept = null;
            generator.UseGrid(k.Width, k.Height, k.Scale);
        }
    }

    private void MoveOn()
    {
        if (!IsTrip)
        {
            Advance();
            generator.GenerateLevel();
            return;
        }
        Action? back = returnTo;
        EndTrip();
        if (back is not null)
        {
            back();
        }
        else
        {
            generator.GenerateLevel();
        }
    }

    private void Advance()
    {
        currentLevel.IncrementBy(1f);
        states.PersistUnsavedStates();
    }

    private void DropTrip()
    {
        kept = null;
        returnTo = null;
        Daily = null;
        bool wasTrip = IsTrip;
        Kind = PlayKind.Progress;
        if (wasTrip)
        {
            Changed?.Invoke();
        }
    }

    private readonly record struct KeptView(int Width, int Height, Vector3 Scale);
}
