/*
 * Checks the order in which a Scene calls component hooks, and which changes act at once and which
 * wait for a frame. Each test hangs a Recorder with its own Journal on an object, changes the
 * object or scene, and compares the whole journal, so an extra call fails as surely as a missing
 * one. Clearing the journal cuts off the calls made during setup.
 */
using Knockblock.Engine.Core;

namespace Knockblock.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private readonly TestScene test = new();

    [Fact]
    public void Hooks_run_in_order_and_start_waits_for_the_next_frame()
    {
        var journal = new Journal();
        SceneObject obj = test.Scene.CreateObject("a");
        obj.AddComponent(new Recorder { Journal = journal });
        // Awake and OnEnable run inside AddComponent when the object is active; Start waits for
        // the first frame.
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);

        test.Step(1, 1.0 / 120.0);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update"], journal);

        journal.Clear();
        test.Scene.Destroy(obj);
        Assert.Empty(journal);
        // Destroy only marks the object. It still gets this frame's Update, and OnDisable and
        // OnDestroy follow. The zero-second step keeps FixedUpdate out.
        test.Step(1, 0);
        Assert.Equal(["r.Update", "r.OnDisable", "r.OnDestroy"], journal);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void A_deactivated_object_hears_nothing_and_reactivation_does_not_create_it_again()
    {
        var journal = new Journal();
        SceneObject parent = test.Scene.CreateObject("parent");
        SceneObject child = test.Scene.CreateObject("child", parent);
        child.AddComponent(new Recorder { Journal = journal });
        // Gets Awake and Start over with, so that their absence after reactivation means
        // something.
        test.Step();

        journal.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        test.Step();
        Assert.Equal(["r.OnDisable"], journal);

        journal.Clear();
        parent.SetActive(true);
        test.Step(1, 0);
        Assert.Equal(["r.OnEnable", "r.Update"], journal);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_is_created_when_the_object_activates()
    {
        var journal = new Journal();
        SceneObject obj = test.Scene.CreateObject("a");
        obj.SetActive(false);
        obj.AddComponent(new Recorder { Journal = journal });
        test.Step();
        // Even Awake is held back while the object is inactive, and SetActive(true) then runs it
        // without waiting for a frame.
        Assert.Empty(journal);

        obj.SetActive(true);
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);
    }

    [Fact]
    public void A_disabled_component_is_skipped_by_the_frame_loop()
    {
        var journal = new Journal();
        Recorder r = test.Scene.CreateObject("a").AddComponent(new Recorder { Journal = journal });
        test.Step();
        journal.Clear();

        r.Enabled = false;
        test.Step(1, 0);
        Assert.Equal(["r.OnDisable"], journal);
    }

    [Fact]
    public void Pause_and_quit_reach_live_components_and_quitting_is_raised_last()
    {
        var journal = new Journal();
        test.Scene.CreateObject("a").AddComponent(new Recorder { Journal = journal });
        test.Scene.Quitting += () => journal.Add("Quitting");
        journal.Clear();

        test.Scene.SetPaused(true);
        // Setting the same pause state again must not notify a second time.
        test.Scene.SetPaused(true);
        test.Scene.Quit();
        Assert.Equal(["r.Pause(True)", "r.Quit", "Quitting"], journal);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_detaches_them()
    {
        SceneObject parent = test.Scene.CreateObject("parent");
        SceneObject child = test.Scene.CreateObject("child", parent);
        test.Scene.Destroy(parent);
        test.Step();
        Assert.True(child.IsDestroyed);
        // Both objects are gone from the scene: the child does not move up to become a root.
        Assert.Empty(test.Scene.Roots);
    }
}
