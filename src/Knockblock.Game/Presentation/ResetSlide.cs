using System.Collections;
using System.Numerics;
using Knockblock.Engine.Animation;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Tasks;
using Knockblock.Game.Events;

namespace Knockblock.Game.Presentation;

/// <summary>
/// A block that a reset puts back on its start is seen sliding there from where it was, knocked
/// blocks coming back in from past the board's edge, and gives the recoil of a block coming to
/// rest when it arrives. Only the drawing travels: the block is on its start, for the moves and
/// the guides, from the moment of the reset. The player block's guides wait until it has arrived.
/// With reduced motion the blocks are back at once.
/// </summary>
public sealed class ResetSlide : Component
{
    /// <summary>Slows as it arrives, as a block sliding to a stop.</summary>
    public static AnimationCurve Arrival { get; } = new(new Keyframe(0f, 0f, 0f, 2.2f), new Keyframe(1f, 1f));

    public float seconds = 0.3f;

    public ImpactLook? look;

    /// <summary>The player block's guides, held back until it has arrived; none for an obstacle.</summary>
    public SceneObject? guides;

    /// <summary>The player's reduced-motion setting ("1" when on).</summary>
    public State? reducedMotion;

    private readonly List<Renderer> drawn = [];
    private Vector3 seen;

    public bool IsSliding { get; private set; }

    protected override void Start()
    {
        seen = Transform.Position;
        SceneObject.GetComponentsInChildren(drawn, includeInactive: true);
        drawn.RemoveAll(r => r is ParticleEmitter || (guides is not null && Under(r.Transform, guides.Transform)));
    }

    private static bool Under(Transform t, Transform ancestor)
    {
        for (Transform? at = t; at is not null; at = at.Parent)
        {
            if (at == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    // Where the block was drawn in the frame before: a reset moves it within a frame.
    protected override void Update()
    {
        if (!IsSliding)
        {
            seen = Transform.Position;
        }
    }

    /// <summary>Bind to the block's reset: it has just been put back, away from where it was seen.</summary>
    public void Slide()
    {
        StopAllTasks();
        Vector2 from = new Vector2(seen.X, seen.Y) - new Vector2(Transform.Position.X, Transform.Position.Y);
        seen = Transform.Position;
        if (ImpactLook.IsReduced(reducedMotion) || from.LengthSquared() < 1e-6f)
        {
            Offset(Vector2.Zero);
            Arrive(Vector2.Zero);
            return;
        }
        StartTask(Run(from));
    }

    protected override void OnDisable()
    {
        Offset(Vector2.Zero);
        IsSliding = false;
    }

    private IEnumerator Run(Vector2 from)
    {
        IsSliding = true;
        guides?.SetActive(false);
        for (float t = 0f; t < seconds; t += Time.DeltaTime)
        {
            Offset(from * (1f - Arrival.Evaluate(t / seconds)));
            yield return Wait.NextFrame;
        }
        Offset(Vector2.Zero);
        IsSliding = false;
        Arrive(-from);
    }

    private void Arrive(Vector2 motion)
    {
        if (motion != Vector2.Zero)
        {
            look?.Settle(motion);
        }
        if (guides is { ActiveSelf: false })
        {
            GuideReveal.Show(guides);
        }
    }

    private void Offset(Vector2 offset)
    {
        foreach (Renderer r in drawn)
        {
            r.DrawOffset = offset;
        }
    }
}
