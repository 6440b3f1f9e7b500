/*
 * Drives a component that animates one float property of a material and checks the value after
 * counted frames. Started builds the component around the shared glow material and runs one frame,
 * so a test sets the property before that call and uses To or From only after it. A frame lasts
 * 1/60 s, so the default 0.5 s spans 30 frames and the expected values are counted in thirtieths.
 */
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Tests.Presentation;

public sealed class MaterialAnimationTests : IDisposable
{
    private const string Property = "_GlowPower";

    private readonly TestScene rig = new();
    private readonly CapturingLogSink log = new();
    private readonly Material glow = new("glow");

    public MaterialAnimationTests()
    {
        Log.Capture(log);
        Log.Flush();
    }

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it even when the test fails, so the
    /// capture ends there too.
    /// </summary>
    public void Dispose() => Log.EndCapture(log);

    private float Value => glow.GetFloat(Property);

    private MaterialAnimation Started(float duration = 0.5f)
    {
        MaterialAnimation animation = rig.Scene.CreateObject("label").AddComponent(new MaterialAnimation
        {
            material = glow,
            propertyName = Property,
            durationInSeconds = duration,
        });
        rig.Step();
        return animation;
    }

    [Fact]
    public void To_reaches_its_value_exactly_in_the_frame_in_which_the_duration_has_passed()
    {
        glow.SetFloat(Property, 0f);
        MaterialAnimation animation = Started();

        animation.To(5f);
        // The frame of the call counts at once: the first value shown is one frame in.
        Assert.Equal(5f / 30f, Value, 4);
        // One frame is counted already, so 14 more make 15/30 of the way, the next 14 make 29/30
        // (about 4.83), and only the 30th lands on 5.
        rig.Step(14);
        Assert.Equal(2.5f, Value, 3);
        rig.Step(14);
        Assert.True(Value < 5f, $"the value {Value} arrived before 0.5 s had passed");
        rig.Step();
        Assert.Equal(5f, Value);
        rig.Step(5);
        Assert.Equal(5f, Value);
    }

    [Fact]
    public void The_value_follows_the_animations_curve()
    {
        glow.SetFloat(Property, 0f);
        MaterialAnimation animation = Started();
        animation.curve = Knockblock.Engine.Animation.AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        animation.To(4f);
        rig.Step(6);

        // A fifth of the way in time, an ease in has covered much less than a fifth of the way.
        Assert.Equal(4f * animation.curve.Evaluate(7f / 30f), Value, 4);
        Assert.True(Value < 0.6f, $"{Value} is no ease in");
        rig.Step(30);
        Assert.Equal(4f, Value);
    }

    [Fact]
    public void From_cuts_off_a_running_To_and_starts_at_its_own_value()
    {
        glow.SetFloat(Property, 1f);
        MaterialAnimation animation = Started();
        animation.To(7f);
        rig.Step(10);

        // To has reached 1 + 6 * 11/30 = 3.2 by now. From ignores that and runs from 3 back to 1,
        // the value the material had at the start, so it loses 2/30 per frame.
        animation.From(3f);
        Assert.Equal(3f - (2f / 30f), Value, 4);
        rig.Step(14);
        Assert.Equal(2f, Value, 3);
        rig.Step(15);
        Assert.Equal(1f, Value);
        rig.Step(10);
        Assert.Equal(1f, Value);
    }

    [Fact]
    public void A_zero_duration_jumps_to_the_target()
    {
        glow.SetFloat(Property, 0f);
        MaterialAnimation animation = Started(duration: 0f);

        // No frame runs between this call and the check, so To itself has to write the target.
        animation.To(3f);

        Assert.Equal(3f, Value);
    }

    [Fact]
    public void A_material_without_the_property_is_reported_when_the_component_starts()
    {
        var plain = new Material("plain");
        MaterialAnimation animation = rig.Scene.CreateObject("label").AddComponent(new MaterialAnimation
        {
            material = plain,
            propertyName = Property,
            durationInSeconds = 0.5f,
        });

        rig.Step();

        Assert.Contains("Material plain doesn't have property _GlowPower", log.Errors);
        Assert.Equal(0f, animation.originalValue);
    }
}
