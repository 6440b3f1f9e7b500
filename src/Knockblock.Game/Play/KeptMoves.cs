using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Game.Level;

namespace Knockblock.Game.Play;

/// <summary>
/// Keeps the moves a player asks for faster than the player block can make them, so a quick
/// player sees every one played, in order. It sits on the player block beside
/// <see cref="Controls"/> and leaves its move rule as it is: the first kept move is tried as soon
/// as the block rests, and again every frame while the rule holds it back only for a while (the
/// repeat delay, a block still sliding), for at most <see cref="MaxHeldBack"/>; then it is let go
/// and the next is tried. One the rule refuses for good takes those after it with it, since they
/// were meant to follow it. Nothing kept outlives the board it was asked on: a reset or an undo
/// (through <see cref="Controls"/>), the level's end, a panel over the board (<see cref="covered"/>)
/// and the player block's end drop them all.
/// </summary>
public sealed class KeptMoves : Component
{
    /// <summary>Moves kept at most; a burst beyond it is more than anyone means to play ahead.</summary>
    public const int Capacity = 8;

    /// <summary>Seconds of real time the first kept move is tried for while the rule holds it back.</summary>
    public const double MaxHeldBack = 0.5;

    /// <summary>The generator whose phase decides whether a kept move may be made now.</summary>
    public LevelGenerator? Generator { get; set; }

    /// <summary>Whether a panel lies over the board, so that what was asked before it opened is no longer meant; set by the scene.</summary>
    public Func<bool> covered = static () => false;

    private Vector2[] waiting = [];
    private int first;
    private double heldBackSince = double.NaN;
    private Controls controls = null!;

    /// <summary>Moves kept and not yet made.</summary>
    public int Count { get; private set; }

    protected override void Awake() => waiting = new Vector2[Capacity];

    protected override void Start() => controls = SceneObject.GetRequiredComponent<Controls>();

    /// <summary>Keeps a move after those kept already and tries the first of them at once.</summary>
    public void Ask(Vector2 direction)
    {
        if (Count == Capacity)
        {
            return;
        }
        waiting[(first + Count) % Capacity] = direction;
        Count++;
        TryFirst();
    }

    /// <summary>Drops every kept move.</summary>
    public void Clear()
    {
        first = 0;
        Count = 0;
        heldBackSince = double.NaN;
    }

    protected override void Update()
    {
        if (Count > 0)
        {
            TryFirst();
        }
    }

    private void TryFirst()
    {
        if (covered() || Generator is { IsAlive: true } generator && (generator.IsGenerating || generator.IsLevelComplete || !generator.phase.BoardActionsTaken))
        {
            Clear();
            return;
        }
        while (Count > 0 && !controls.PlayerBlock.IsMoving())
        {
            switch (controls.TryMove(waiting[first]))
            {
                case MoveOutcome.Made:
                    DropFirst();
                    return;
                case MoveOutcome.Refused:
                    Clear();
                    return;
            }
            double now = Time.RealTimeSinceStartup;
            if (double.IsNaN(heldBackSince))
            {
                heldBackSince = now;
            }
            if (now - heldBackSince < MaxHeldBack)
            {
                return;
            }
            DropFirst();
        }
    }

    private void DropFirst()
    {
        first = (first + 1) % Capacity;
        Count--;
        heldBackSince = double.NaN;
    }
}
