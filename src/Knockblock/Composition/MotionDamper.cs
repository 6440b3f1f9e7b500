using Knockblock.Engine.Animation;
using Knockblock.Engine.Core;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;

namespace Knockblock.Composition;

/// <summary>
/// Carries the reduced-motion setting into the interface: every animation under the canvas
/// (button pops, panel fades, banners) plays in a fraction of its time, the level-complete
/// banner grows and shrinks without its bounce, and the tutorial hand travels a shorter way. Block slides
/// are physics and keep their speed. Animations are found when the setting is applied, so
/// widgets built by any part of the interface are covered.
/// </summary>
internal sealed class MotionDamper : Component
{
    /// <summary>The share of their time interface animations keep when motion is reduced.</summary>
    public const float ReducedTimeShare = 0.3f;

    /// <summary>Units the tutorial hand travels when motion is reduced.</summary>
    public const float ReducedHandTravel = 2f;

    private readonly Dictionary<Animate, (float TimeInMs, AnimationCurve Curve)> normal = [];

    public SceneObject canvas = null!;

    /// <summary>The level-complete banner's coming and going.</summary>
    public Animate[] banner = [];

    public TutorialHand hand = null!;

    public bool IsReduced { get; private set; }

    public void Apply(bool reduced)
    {
        IsReduced = reduced;
        foreach (Animate a in canvas.GetComponentsInChildren<Animate>(includeInactive: true))
        {
            if (!normal.TryGetValue(a, out (float TimeInMs, AnimationCurve Curve) rest))
            {
                rest = (a.timeInMs, a.curve);
                normal.Add(a, rest);
            }
            a.timeInMs = reduced ? rest.TimeInMs * ReducedTimeShare : rest.TimeInMs;
            if (Array.IndexOf(banner, a) >= 0)
            {
                a.curve = reduced ? AnimationCurve.Linear(0f, 0f, 1f, 1f) : rest.Curve;
            }
        }
        hand.travel = reduced ? ReducedHandTravel : TutorialHand.DefaultTravel;
    }
}
