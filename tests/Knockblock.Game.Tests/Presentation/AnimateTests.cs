/*
 * Exercises the Animate component frame by frame: its timing, absolute, relative and reversed
 * plays, grouping by id, stopping, and the property it writes to. Animated builds an object with a
 * sprite and one animator and runs a frame before handing it over; a test then calls a play method
 * and steps the scene, which is what advances the value. The default duration is 200 ms, 12 frames
 * at 60 fps, so running 20 frames is enough to see such a play through to its end.
 */
using System.Numerics;
using Knockblock.Engine.Animation;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Tests.Presentation;

public sealed class AnimateTests
{
    private readonly TestScene test = new();

    /// <summary>
    /// The position is set before the animator is added and has its first frame, so the animator
    /// starts up with the position the test asked for.
    /// </summary>
    private (SceneObject Obj, Animate Animate) Animated(Animate animate, Vector3? position = null)
    {
        SceneObject obj = test.Scene.CreateObject("animated");
        obj.Transform.LocalPosition = position ?? Vector3.Zero;
        obj.AddComponent(new SpriteRenderer { Color = Color.White });
        obj.AddComponent(animate);
        test.Step();
        return (obj, animate);
    }

    [Fact]
    public void A_200_ms_play_at_60_fps_ends_on_the_12th_frame_with_the_target_and_one_completion()
    {
        var (obj, animate) = Animated(new Animate { value = new Vector2(3, 6) }, new Vector3(0, 0, 5));
        int completions = 0;
        // Starts at -1 so that the 0 asserted after Play proves that OnStart was raised within the
        // call, and before a completion.
        int startedAt = -1;
        animate.OnStart.AddListener(() => startedAt = completions);
        animate.OnComplete.AddListener(() => completions++);

        animate.Play("");
        Assert.Equal(0, startedAt);
        // Play writes the start value at once, and writing a position sets its depth to 0, here
        // from 5.
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        int frames = 0;
        while (animate.isAnimating)
        {
            test.Step();
            frames++;
            Assert.Equal(frames == 12 ? 1 : 0, completions);
        }

        Assert.Equal(12, frames);
        Assert.Equal(new Vector3(3, 6, 0), obj.Transform.LocalPosition);
        test.Step(3);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_scale_play_writes_a_depth_scale_of_zero()
    {
        var (obj, animate) = Animated(new Animate { property = AnimateProperty.SCALE, value = new Vector2(2, 2) });

        animate.Play("");
        test.Step(20);

        // The animator's value has only x and y, and the third component is written as 0.
        Assert.Equal(new Vector3(2, 2, 0), obj.Transform.LocalScale);
    }

    [Fact]
    public void A_relative_play_started_twice_moves_on_from_where_the_first_had_got_to()
    {
        var (obj, animate) = Animated(new Animate { value = new Vector2(0, 1), relative = true });

        animate.Play("");
        test.Step(6);
        float halfway = obj.Transform.LocalPosition.Y;
        // Restarts after 6 of 12 frames: the second play adds its full unit to the point reached,
        // so it ends near 1.5, not at 1 or 2.
        animate.Play("");
        test.Step(20);

        Assert.InRange(halfway, 0.4f, 0.6f);
        Assert.Equal(halfway + 1, obj.Transform.LocalPosition.Y, 5);
    }

    [Fact]
    public void A_relative_reverse_play_jumps_ahead_and_runs_back_to_where_it_was()
    {
        var (obj, animate) = Animated(new Animate { value = new Vector2(2, 0), relative = true }, new Vector3(1, 0, 0));

        animate.PlayReverse("");
        // The far end, 1 + 2 = 3, is written inside the call, before a frame has run.
        Assert.Equal(3, obj.Transform.LocalPosition.X);
        test.Step(20);

        Assert.Equal(1, obj.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void A_reverse_absolute_alpha_play_runs_from_the_value_back_to_the_rest_alpha()
    {
        var (obj, animate) = Animated(new Animate { property = AnimateProperty.ALPHA, value = Vector2.Zero });
        SpriteRenderer sprite = obj.GetRequiredComponent<SpriteRenderer>();
        var seen = new List<float>();

        animate.PlayReverse("");
        seen.Add(sprite.Color.A);
        for (int i = 0; i < 12; i++)
        {
            test.Step();
            seen.Add(sprite.Color.A);
        }

        Assert.Equal(0f, seen[0]);
        Assert.Equal(1f, seen[^1]);
        // Equal to its own sorted copy, the sequence never falls on the way from 0 to 1.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal((1f, 1f, 1f), (sprite.Color.R, sprite.Color.G, sprite.Color.B));
    }

    [Fact]
    public void Stop_leaves_the_value_between_start_and_target_without_completion()
    {
        var (obj, animate) = Animated(new Animate { value = new Vector2(10, 0) });
        int completions = 0;
        animate.OnComplete.AddListener(() => completions++);

        animate.Play("");
        // 5 of 12 frames leave the play unfinished; the wide range below keeps the check
        // independent of the curve's exact shape.
        test.Step(5);
        animate.Stop("");
        float stoppedAt = obj.Transform.LocalPosition.X;
        test.Step(20);

        Assert.InRange(stoppedAt, 1f, 9f);
        Assert.Equal(stoppedAt, obj.Transform.LocalPosition.X);
        Assert.Equal(0, completions);
        Assert.False(animate.isAnimating);
    }

    [Fact]
    public void Groups_are_the_animators_of_the_callers_object_with_the_same_id()
    {
        SceneObject obj = test.Scene.CreateObject("group");
        obj.AddComponent(new SpriteRenderer());
        var pulse = obj.AddComponent(new Animate { id = "pulse", property = AnimateProperty.SCALE, value = new Vector2(2, 2) });
        var fade = obj.AddComponent(new Animate { id = "pulse", property = AnimateProperty.ALPHA, value = Vector2.Zero });
        var other = obj.AddComponent(new Animate { id = "Pulse", value = new Vector2(5, 5) });
        SceneObject elsewhere = test.Scene.CreateObject("elsewhere");
        var foreign = elsewhere.AddComponent(new Animate { id = "pulse", value = new Vector2(5, 5) });
        test.Step();

        // Called on one animator, Play starts the whole group on its object. The id match is
        // case-sensitive, so "Pulse" stays out, and the same id on another object is not reached.
        fade.Play("pulse");

        Assert.True(pulse.isAnimating);
        Assert.True(fade.isAnimating);
        Assert.False(other.isAnimating);
        Assert.False(foreign.isAnimating);
        other.Play("Pulse");
        // StopAll takes no id and also stops the animator named "Pulse".
        pulse.StopAll();
        Assert.False(pulse.isAnimating || fade.isAnimating || other.isAnimating);
    }

    [Fact]
    public void Play_on_an_inactive_object_starts_nothing_and_stop_still_stops()
    {
        var (obj, animate) = Animated(new Animate { value = new Vector2(10, 0) });

        animate.Play("");
        obj.SetActive(false);
        // The play began while the object was active; Stop has to end it even though the object
        // has since been switched off.
        animate.Stop("");
        Assert.False(animate.isAnimating);
        animate.Play("");
        Assert.False(animate.isAnimating);
    }

    [Fact]
    public void An_overshooting_curve_passes_the_target_and_settles_on_its_value_at_one()
    {
        // The first key leaves with a slope of 4. Read as a cubic Hermite curve this is 2t³ - 5t²
        // + 4t, which peaks at 28/27 for t = 2/3, so x reaches about 10.37 before settling on 10.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 0f, 0f));
        var (obj, animate) = Animated(new Animate { value = new Vector2(10, 0), curve = curve });
        float highest = 0;

        animate.Play("");
        while (animate.isAnimating)
        {
            test.Step();
            highest = Math.Max(highest, obj.Transform.LocalPosition.X);
        }

        Assert.True(highest > 10f);
        Assert.Equal(10f, obj.Transform.LocalPosition.X);
    }

    [Fact]
    public void An_absolute_play_starts_from_the_original_value_a_caller_set()
    {
        var (obj, animate) = Animated(new Animate { value = new Vector2(4, 0) }, new Vector3(9, 9, 0));

        animate.SetOriginalValue(new Vector2(1, 0));
        animate.Play("");
        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.LocalPosition);
        test.Step(20);
        Assert.Equal(new Vector3(4, 0, 0), obj.Transform.LocalPosition);

        // Takes the current position, (4, 0), as the new original value, replacing the (1, 0) set
        // above.
        animate.PlayFromCurrentValue("");
        Assert.Equal(new Vector2(4, 0), animate.originalValue);
    }

    [Fact]
    public void A_zero_duration_completes_in_the_next_frame_even_with_time_standing_still()
    {
        var (obj, animate) = Animated(new Animate { value = new Vector2(4, 0), timeInMs = 0 });
        // With a time scale of 0 no scaled time passes between frames, so completion cannot depend
        // on elapsed time growing.
        test.Scene.Time.TimeScale = 0;

        animate.Play("");
        test.Step();

        Assert.False(animate.isAnimating);
        Assert.Equal(new Vector3(4, 0, 0), obj.Transform.LocalPosition);
    }

    [Fact]
    public void On_an_interface_element_position_is_anchored_and_opacity_belongs_to_the_canvas_group()
    {
        SceneObject element = test.Scene.CreateObject("button");
        element.Transform.LocalPosition = new Vector3(7, 7, 7);
        var rect = element.AddComponent(new RectTransform { AnchoredPosition = new Vector2(10, 20) });
        var group = element.AddComponent(new CanvasGroup { Alpha = 1f });
        var sprite = element.AddComponent(new SpriteRenderer { Color = Color.White });
        var move = element.AddComponent(new Animate { value = new Vector2(0, 30), relative = true });
        var fade = element.AddComponent(new Animate { property = AnimateProperty.ALPHA, value = new Vector2(0.25f, 0), id = "fade" });
        test.Step();

        move.Play("");
        fade.Play("fade");
        test.Step(20);

        // The relative move adds (0, 30) to the anchored (10, 20); the transform's own position
        // and the sprite's alpha stay as they were because the rect transform and canvas group
        // take precedence.
        Assert.Equal(new Vector2(10, 50), rect.AnchoredPosition);
        Assert.Equal(new Vector3(7, 7, 7), element.Transform.LocalPosition);
        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(1f, sprite.Color.A);
    }
}
