using System.Numerics;
using Knockblock.Engine.Core;

namespace Knockblock.Engine.Animation;

/// <summary>
/// Loops an animation of its object's scale while enabled: every <see cref="Period"/> seconds of
/// scaled time the scale runs through <see cref="Curve"/> (phase 0 to 1 mapped to a factor of the
/// scale the object had when the controller was enabled). Disabling puts that scale back.
/// </summary>
public sealed class AnimationController : Component
{
    private Vector3 restScale;
    private float elapsed;

    /// <summary>The scale factor over one period; the default holds the scale still.</summary>
    public AnimationCurve Curve { get; set; } = new(new Keyframe(0f, 1f));

    public float Period { get; set; } = 1f;

    protected internal override void OnEnable()
    {
        restScale = Transform.LocalScale;
        elapsed = 0f;
        Apply();
    }

    protected internal override void Update()
    {
        // It loops for as long as it is enabled, so it keeps the loop drawing.
        Scene.RequestFrame();
        elapsed += Time.DeltaTime;
        if (Period > 0f && elapsed >= Period)
        {
            elapsed %= Period;
        }
        Apply();
    }

    protected internal override void OnDisable() => Transform.LocalScale = restScale;

    private void Apply()
    {
        float phase = Period > 0f ? elapsed / Period : 0f;
        Transform.LocalScale = restScale * Curve.Evaluate(phase);
    }
}
