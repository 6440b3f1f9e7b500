using System.Numerics;
using Knockblock.Engine.Animation;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;

namespace Knockblock.Game.Presentation;

/// <summary>
/// How a block looks when it is hit and when it stops: a hit block squashes along its new
/// motion, a block that comes to rest gives a smaller recoil along the motion it had, and a
/// knocked block fades as it slides past the board's edge. Only the drawing changes: the block's
/// collider keeps its size whatever its scale (see the block templates), and nothing here moves it.
/// </summary>
public sealed class ImpactLook : Component
{
    /// <summary>The generator whose blocks a knock shakes.</summary>
    public LevelGenerator? Generator { get; set; }

    /// <summary>The scale animator of the squash; its curve rises from 0 to 1 and falls back, so each play ends at rest.</summary>
    public Animate squash = null!;

    /// <summary>How far a hit block squashes: 0.2 narrows it by a fifth along the motion and widens it as much across.</summary>
    public float squashAmount = 0.2f;

    /// <summary>How far a block that stops gives along its motion.</summary>
    public float recoilAmount = 0.1f;

    /// <summary>Units past the board's edge over which a knocked block fades out.</summary>
    public float fadeDistance = 2.5f;

    /// <summary>Whether this block is the player's: it is launched by a move, not hit, so only its stop shows.</summary>
    public bool isPlayer;

    /// <summary>The player's reduced-motion setting ("1" when on): the squash and the recoil shrink to a hint of themselves.</summary>
    public State? reducedMotion;

    /// <summary>The share of the squash and the recoil kept when motion is reduced.</summary>
    public const float ReducedShare = 0.35f;

    private Block block = null!;
    private SpriteRenderer sprite = null!;
    private Vector3 lastSpeed;

    /// <summary>A bump from rest to the full squash and back, quick at first and settling.</summary>
    public static AnimationCurve Bump { get; } = new(new Keyframe(0f, 0f, 0f, 8f), new Keyframe(0.25f, 1f), new Keyframe(1f, 0f));

    protected override void Start()
    {
        block = SceneObject.GetRequiredComponent<Block>();
        sprite = SceneObject.GetRequiredComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        Vector3 speed = block.speed;
        bool moving = speed.X != 0 || speed.Y != 0;
        bool wasMoving = lastSpeed.X != 0 || lastSpeed.Y != 0;
        if (moving && !wasMoving && !isPlayer)
        {
            Play(speed, squashAmount);
        }
        else if (!moving && wasMoving)
        {
            Play(lastSpeed, recoilAmount);
        }
        lastSpeed = speed;
        float alpha = moving ? 1f - Math.Clamp(DistancePastBoard() / fadeDistance, 0f, 1f) : 1f;
        if (sprite.Color.A != alpha)
        {
            sprite.Color = sprite.Color.WithAlpha(alpha);
        }
    }

    /// <summary>The recoil of coming to rest after a motion along <paramref name="motion"/> that was only drawn (a slide back after a reset).</summary>
    public void Settle(Vector2 motion) => Play(new Vector3(motion, 0f), recoilAmount);

    private void Play(Vector3 motion, float amount)
    {
        float a = IsReduced(reducedMotion) ? amount * ReducedShare : amount;
        bool across = Math.Abs(motion.X) > Math.Abs(motion.Y);
        squash.value = across ? new Vector2(1 - a, 1 + a) : new Vector2(1 + a, 1 - a);
        squash.SetOriginalValue(Vector2.One);
        squash.Play(squash.id);
    }

    /// <summary>Whether a reduced-motion setting is on.</summary>
    public static bool IsReduced(State? setting) => setting?.Value == NumberText.FromBool(true);

    /// <summary>How far the block's centre lies outside the cells of the board in play; 0 on the board.</summary>
    private float DistancePastBoard()
    {
        if (Generator is not { IsAlive: true } generator)
        {
            return 0f;
        }
        CellRect board = generator.Board;
        Vector3 p = Transform.Position;
        float dx = Math.Max(board.MinX - 0.5f - p.X, p.X - (board.MaxX + 0.5f));
        float dy = Math.Max(board.MinY - 0.5f - p.Y, p.Y - (board.MaxY + 0.5f));
        return Math.Max(0f, Math.Max(dx, dy));
    }
}
