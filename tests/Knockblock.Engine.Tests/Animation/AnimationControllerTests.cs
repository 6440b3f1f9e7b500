/*
 * Checks that an AnimationController multiplies an object's scale by its looping curve and puts
 * the starting scale back when the object is deactivated. The manual clock sets the time each
 * frame sees.
 */
using System.Numerics;
using Knockblock.Engine.Animation;
using Knockblock.Engine.Core;
using Knockblock.Engine.Timing;

namespace Knockblock.Engine.Tests.Animation;

public class AnimationControllerTests
{
    [Fact]
    public void Loops_the_scale_through_its_curve_and_restores_it_when_disabled()
    {
        var clock = new ManualClock();
        var scene = new Scene(clock);
        SceneObject marker = scene.CreateObject("Marker");
        marker.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        marker.AddComponent(new AnimationController
        {
            Curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 2f), new Keyframe(1f, 1f)),
            Period = 1f,
        });

        clock.Advance(0.25);
        scene.RunFrame();
        clock.Advance(0.25);
        scene.RunFrame();
        Assert.Equal(new Vector3(4f, 4f, 2f), marker.Transform.LocalScale);

        // A whole period later 1.5 wraps to 0.5, where the curve is 2 again; held at the curve's
        // end, the scale would be (2, 2, 1).
        clock.Advance(1.0);
        scene.RunFrame();
        Assert.Equal(new Vector3(4f, 4f, 2f), marker.Transform.LocalScale);

        marker.SetActive(false);
        Assert.Equal(new Vector3(2f, 2f, 1f), marker.Transform.LocalScale);
    }
}
