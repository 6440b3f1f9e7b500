using System.Numerics;
using Knockblock.Engine.Animation;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Engine.Physics;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Play;

/// <summary>
/// Sits on the player block and turns the first touch or the mouse, and the moves the board's
/// action layer passes on from keys and gamepads, into moves of it. A move
/// is accepted only while the player block rests, not as a quick repeat of the last direction,
/// and only towards a resting block with at least one free cell before it; a move asked for too
/// soon is kept by the block's <see cref="KeptMoves"/> until it can be made. Also keeps the move
/// guides (one per direction, shown while a move is possible) and reports a dead end once.
/// </summary>
public sealed class Controls : SceneSingleton<Controls>
{
    /// <summary>How far a move looks for its target, in units: well past any grid.</summary>
    public const float RayLength = 1000.5f;

    /// <summary>Frame times add up with rounding errors; a move made exactly the delay later must not miss it.</summary>
    private const double RepeatSlack = 1e-6;

    private static readonly Vector2[] GuideDirections = [Vector2.UnitY, Vector2.UnitX, -Vector2.UnitY, -Vector2.UnitX];

    public float minSwipeDist = 1f;
    public float maxSwipeAngle = 20f;
    public float moveSpeed = 1f;
    public float minRepeatMoveTime = 0.3f;
    public SceneObject guidesContainer = null!;
    public State isHintUsedForCurrentStep = null!;
    public CallbackList OnLevelFailed = new();
    public Vector2 startPos;
    public Vector2 lastMove;
    /// <summary>Real time of the last accepted move; a double, so that the delay holds however long the game runs.</summary>
    public double lastMoveTimeStamp;
    public bool isLevelFailed;

    private int blockMask;
    private SceneObject?[] hintMarkers = [];
    private Animate?[] guideAnimations = [];
    private KeptMoves? kept;

    /// <summary>
    /// The generator whose level this player block plays: it takes these controls as its
    /// <see cref="LevelGenerator.Player"/> when they start, and its phase holds moves back while a
    /// level is made and resumes play after a reset or an undo.
    /// </summary>
    public LevelGenerator? Generator { get; set; }

    public Block PlayerBlock { get; private set; } = null!;

    public bool NoAvailableMoves { get; private set; }

    public bool isOnRightPath { get; private set; }

    public SpriteRenderer[] guides { get; private set; } = [];

    public List<GridPoint> hints { get; private set; } = [];

    public int CurrentMoveNumber { get; private set; }

    protected override void Start()
    {
        SingletonStart();
        Generator?.Seat(this);
        PlayerBlock = SceneObject.GetRequiredComponent<Block>();
        int count = guidesContainer.Transform.ChildCount;
        guides = new SpriteRenderer[count];
        hintMarkers = new SceneObject?[count];
        guideAnimations = new Animate?[count];
        for (int i = 0; i < count; i++)
        {
            SceneObject guide = guidesContainer.Transform.GetChild(i).SceneObject;
            guides[i] = guide.GetRequiredComponent<SpriteRenderer>();
            // The guides' subtrees never change during a level, so their markers and animators are found once.
            hintMarkers[i] = guide.GetComponentInChildren<AnimationController>(includeInactive: true)?.SceneObject;
            guideAnimations[i] = guide.GetComponent<Animate>();
        }
        hints = [];
        isOnRightPath = true;
        blockMask = Scene.Layers.GetMask(BlockPhysics.Layer);
        kept = SceneObject.GetComponent<KeptMoves>();
    }

    /// <summary>Swipes and clicks; keys and gamepads reach <see cref="Move"/> through the board's action layer.</summary>
    protected override void Update()
    {
        if (Input.IsPointerOverInterface)
        {
            return;
        }
        if (Input.TouchCount > 0)
        {
            Touch touch = Input.Touches[0];
            HandleTouch(touch.FingerId, new Vector3(touch.Position, 0f), touch.Phase, 0);
        }
        else if (Input.MouseButtonDown)
        {
            HandleTouch(0, new Vector3(Input.MousePosition, 0f), TouchPhase.Began, 0);
        }
        else if (Input.MouseButtonHeld)
        {
            HandleTouch(0, new Vector3(Input.MousePosition, 0f), TouchPhase.Moved, 0);
        }
        else if (Input.MouseButtonUp)
        {
            HandleTouch(0, new Vector3(Input.MousePosition, 0f), TouchPhase.Ended, 0);
        }
    }

    /// <summary>Swipe recognition for one touch or click event; a long drag can yield one move after another.</summary>
    public void HandleTouch(int touchFingerId, Vector3 touchPosition, TouchPhase touchPhase, int touchIndex)
    {
        if (touchIndex > 0)
        {
            return;
        }
        var p = new Vector2(touchPosition.X, touchPosition.Y);
        if (Utils.IsPointerOverUIObject(Input, p))
        {
            return;
        }
        switch (touchPhase)
        {
            case TouchPhase.Began or TouchPhase.Ended:
                startPos = p;
                return;
            case TouchPhase.Moved:
                break;
            default:
                return;
        }
        Vector2 d = p - startPos;
        // The threshold is compared with the squared drag length as it stands: 2500 means 50 pixels.
        if (d.LengthSquared() < minSwipeDist)
        {
            return;
        }
        startPos = p;
        Vector2 direction;
        if (Math.Abs(d.X) > Math.Abs(d.Y))
        {
            if (Angle(d, Vector2.UnitX) < maxSwipeAngle)
            {
                direction = Vector2.UnitX;
            }
            else if (Angle(d, -Vector2.UnitX) < maxSwipeAngle)
            {
                direction = -Vector2.UnitX;
            }
            else
            {
                return;
            }
        }
        else if (Angle(d, Vector2.UnitY) < maxSwipeAngle)
        {
            direction = Vector2.UnitY;
        }
        else if (Angle(d, -Vector2.UnitY) < maxSwipeAngle)
        {
            direction = -Vector2.UnitY;
        }
        else
        {
            return;
        }
        Ask(direction);
    }

    /// <summary>
    /// A move the player asked for (a swipe, a key, the pad): kept until the player block can make
    /// it when the block carries <see cref="KeptMoves"/>, else tried once.
    /// </summary>
    public void Ask(Vector2 direction)
    {
        if (kept is { IsAlive: true } moves)
        {
            moves.Ask(direction);
        }
        else
        {
            Move(direction);
        }
    }

    /// <summary>Tries a move in a unit axis direction; a refused move changes nothing, and so does any move while the next level is being made.</summary>
    public void Move(Vector2 direction) => TryMove(direction);

    /// <summary>
    /// <see cref="Move"/>, saying how it went: made; held back for a while (the player block or
    /// the block it would hit still slides, the direction waits out its repeat delay, the next
    /// level is being made); or refused for good (nothing to hit, a resting block on the next cell).
    /// </summary>
    public MoveOutcome TryMove(Vector2 direction)
    {
        if (PlayerBlock.IsMoving() || Generator is { } generator && (generator.IsGenerating || !generator.phase.BoardActionsTaken))
        {
            return MoveOutcome.HeldBack;
        }
        double now = Time.RealTimeSinceStartup;
        if (VectorEquality.Same(direction, lastMove) && now - lastMoveTimeStamp + RepeatSlack < minRepeatMoveTime)
        {
            return MoveOutcome.HeldBack;
        }
        RaycastHit2D hit = Raycast(PlayerBlock.Position2D + direction / 2, direction);
        // A block on the next cell is hit almost at once; one two cells away lies just over a unit off.
        if (hit.Transform is null || hit.Distance <= 1f)
        {
            // A block knocked away along this line may still be just in front: it leaves.
            return hit.SceneObject?.GetComponent<Block>() is { } near && near.IsMoving() ? MoveOutcome.HeldBack : MoveOutcome.Refused;
        }
        if (hit.SceneObject!.GetRequiredComponent<Block>().IsMoving())
        {
            return MoveOutcome.HeldBack;
        }
        HideGuides();
        PlayerBlock.Move(direction * moveSpeed);
        if (CurrentMoveNumber >= hints.Count || !VectorEquality.Same(hints[CurrentMoveNumber].ToVector2(), direction))
        {
            isOnRightPath = false;
        }
        lastMove = direction;
        CurrentMoveNumber++;
        lastMoveTimeStamp = now;
        return MoveOutcome.Made;
    }

    /// <summary>A ray on the block layer, long enough to cross any grid.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction) => Physics.Raycast(origin, direction, RayLength, blockMask);

    /// <summary>Sets the swipe threshold, a squared length in pixels.</summary>
    public void SetDragSensitivity(float sensitivity) => minSwipeDist = sensitivity;

    /// <summary>
    /// Shows the guide of every direction that offers a move, highlights the blocks that would be
    /// hit, shows the hint marker for the current move while the player follows the hints, and
    /// reports the failure once when no move is left in an unfinished level.
    /// </summary>
    public void HighlightPossibleMoves()
    {
        NoAvailableMoves = true;
        bool markerShown = false;
        for (int i = 0; i < GuideDirections.Length; i++)
        {
            Vector2 dir = GuideDirections[i];
            SceneObject guide = guides[i].SceneObject;
            RaycastHit2D hit = Raycast(PlayerBlock.Position2D + dir, dir);
            Block? target = hit.SceneObject?.GetComponent<Block>();
            guideAnimations[i]?.StopAll();
            hintMarkers[i]?.SetActive(false);
            if (target is not null && OffersMove(target, hit.Distance, dir))
            {
                NoAvailableMoves = false;
                target.Highlight();
                guide.SetActive(true);
                if (isOnRightPath && CurrentMoveNumber < hints.Count && hints[CurrentMoveNumber].ToVector2() == dir)
                {
                    hintMarkers[i]?.SetActive(true);
                    markerShown = true;
                }
                guideAnimations[i]?.Play("");
            }
            else
            {
                guide.SetActive(false);
            }
        }
        isHintUsedForCurrentStep.SetValue(markerShown);
        if (!isLevelFailed && NoAvailableMoves && !LevelGenerator.instance!.IsLevelComplete)
        {
            OnLevelFailed.Invoke();
            isLevelFailed = true;
        }
    }

    /// <summary>Appends a revealed hint and recomputes the guides at once.</summary>
    public void AddHint(GridPoint direction)
    {
        hints.Add(direction);
        HighlightPossibleMoves();
    }

    /// <summary>
    /// Takes the move bookkeeping back to an earlier move once the board has been put back as it
    /// was then (an undo): kept moves are dropped, the failure latch opens again and the guides are recomputed at once.
    /// The hints and the repeat delay stay as they are.
    /// </summary>
    public void RestoreProgress(int moveNumber, bool onRightPath)
    {
        StopAllTasks();
        kept?.Clear();
        CurrentMoveNumber = moveNumber;
        isOnRightPath = onRightPath;
        isLevelFailed = false;
        Generator?.phase.Resume();
        HighlightPossibleMoves();
    }

    /// <summary>Back to the level start: kept moves dropped, guides hidden now, recomputed 0.01 s of real time later; the hints stay.</summary>
    public void Reset()
    {
        HideGuides();
        kept?.Clear();
        isOnRightPath = true;
        CurrentMoveNumber = 0;
        isLevelFailed = false;
        Generator?.phase.Resume();
        StartTask(Utils.WaitAndAction(0.01f, HighlightPossibleMoves));
    }

    /// <summary>
    /// A resting target offers a move unless it stands on the next cell. A moving one (just knocked
    /// away along this line) is looked past, to the first resting block beyond it.
    /// </summary>
    private bool OffersMove(Block target, float distance, Vector2 dir)
    {
        if (!target.IsMoving())
        {
            return distance > 0f;
        }
        RaycastHit2D next = Raycast(target.Position2D + dir, dir);
        if (!next.Hit || next.Distance <= 0f)
        {
            return false;
        }
        while (next.Hit)
        {
            Block b = next.SceneObject!.GetRequiredComponent<Block>();
            if (!b.IsMoving() && next.Distance > 0f)
            {
                return true;
            }
            next = Raycast(b.Position2D + dir, dir);
        }
        return false;
    }

    private void HideGuides()
    {
        foreach (SpriteRenderer guide in guides)
        {
            guide.SceneObject.SetActive(false);
        }
    }

    /// <summary>The unsigned angle between two vectors, in degrees from 0 to 180; 0 when either is zero.</summary>
    private static float Angle(Vector2 a, Vector2 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }
        float cos = Math.Clamp(Vector2.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
