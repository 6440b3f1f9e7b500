/*
 * Checks what Scene.Instantiate copies and what it shares, and that only the copy comes to life.
 * Templates are built with the SceneObject constructor rather than Scene.CreateObject, so they
 * stay outside the scene and stepping it does not touch them.
 */
using System.Numerics;
using Knockblock.Engine.Core;

namespace Knockblock.Engine.Tests.Core;

public sealed class InstantiateTests
{
    private readonly TestScene test = new();

    [Fact]
    public void A_copy_points_at_its_own_members_and_shares_what_lies_outside_the_template()
    {
        SceneObject outside = test.Scene.CreateObject("outside");
        var template = new SceneObject("block") { Tag = "Player", Layer = 3 };
        var child = new SceneObject("label");
        child.Transform.SetParent(template.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        Recorder childRecorder = child.AddComponent(new Recorder { Label = "child" });
        Holder holder = template.AddComponent(new Holder
        {
            Number = 7,
            ChildRecorder = childRecorder,
            Outside = outside,
            Recorders = [childRecorder],
            Objects = [child, outside],
        });

        // The position goes to the root of the copy. The child keeps its local offset, so it ends
        // at (2, 3 + 0.5, 0).
        SceneObject copy = test.Scene.Instantiate(template, new Vector3(2, 3, 0));

        Holder copied = copy.GetRequiredComponent<Holder>();
        SceneObject copiedChild = copy.Transform.GetChild(0).SceneObject;
        Assert.NotSame(holder, copied);
        Assert.Equal(7, copied.Number);
        Assert.Same(copiedChild.GetComponent<Recorder>(), copied.ChildRecorder);
        Assert.Same(copied.ChildRecorder, copied.Recorders[0]);
        // References inside a list are redirected one by one: the child becomes the copied child,
        // while the outside object stays the same.
        Assert.Equal([copiedChild, outside], copied.Objects);
        Assert.Same(outside, copied.Outside);
        Assert.Same(holder.Shared, copied.Shared);
        Assert.Equal(("Player", 3), (copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(2, 3.5f, 0), copiedChild.Position);
        Assert.True(copy.InstanceId > template.InstanceId);
        // Redirecting must happen in the copy alone; the template still points at its own child.
        Assert.Same(childRecorder, holder.ChildRecorder);
    }

    [Fact]
    public void A_template_gets_no_life_cycle_calls_and_its_copy_gets_them_all()
    {
        var journal = new Journal();
        var template = new SceneObject("t");
        template.AddComponent(new Recorder { Journal = journal });
        test.Step();
        Assert.Empty(journal);

        test.Scene.Instantiate(template, Vector3.Zero);
        // A step of zero seconds runs Update but leaves no time for a FixedUpdate, so none is
        // expected.
        test.Step(1, 0);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update"], journal);
    }
}
