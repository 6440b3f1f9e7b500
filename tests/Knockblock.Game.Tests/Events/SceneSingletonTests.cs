/*
 * Exercises when a scene singleton's instance changes hands, using an empty Probe subclass.
 * Becoming the instance and being destroyed both wait for a stepped frame, so the tests compare
 * Probe.instance before and after stepping. One test runs a second scene on its own thread to show
 * that the instance belongs to an execution flow. The last uses a Probe as the host of timed
 * tasks.
 */
using Knockblock.Engine.Core;
using Knockblock.Game.Events;

namespace Knockblock.Game.Tests.Events;

public sealed class SceneSingletonTests
{
    private sealed class Probe : SceneSingleton<Probe>;

    private sealed class Reader : Component
    {
        public Probe? SeenOnCreation;

        protected override void Awake() => SeenOnCreation = Probe.instance;
    }

    private readonly TestScene test = new();

    [Fact]
    public void A_newer_instance_wins_and_the_older_object_goes_at_the_end_of_that_frame()
    {
        Probe first = test.Scene.CreateObject("first").AddComponent<Probe>();
        test.Step();
        Assert.Same(first, Probe.instance);

        Probe second = test.Scene.CreateObject("second").AddComponent<Probe>();
        // Adding the component isn't enough to take over: the instance changes when the newer
        // Probe starts, in the next step.
        Assert.Same(first, Probe.instance);
        test.Step();

        Assert.Same(second, Probe.instance);
        Assert.True(first.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Destroying_the_instance_withdraws_it_but_destroying_another_does_not()
    {
        Probe current = test.Scene.CreateObject("current").AddComponent<Probe>();
        test.Step();
        var unstarted = test.Scene.CreateObject("other").AddComponent<Probe>();
        // Disabled before any frame, so this Probe never starts and never becomes the instance;
        // destroying it must leave current in place.
        unstarted.Enabled = false;
        test.Scene.Destroy(unstarted.SceneObject);
        test.Step();
        Assert.Same(current, Probe.instance);

        test.Scene.Destroy(current.SceneObject);
        test.Step();
        Assert.Null(Probe.instance);
    }

    [Fact]
    public void A_component_created_before_the_singleton_starts_sees_the_previous_value()
    {
        test.Scene.Destroy(test.Scene.CreateObject("old").AddComponent<Probe>().SceneObject);
        test.Step();
        SceneObject obj = test.Scene.CreateObject("pair");
        obj.AddComponent<Probe>();
        Reader reader = obj.AddComponent<Reader>();
        Assert.Null(reader.SeenOnCreation);
    }

    [Fact]
    public void A_scene_of_another_flow_neither_replaces_nor_destroys_this_flows_instance()
    {
        Probe mine = test.Scene.CreateObject("mine").AddComponent<Probe>();
        test.Step();
        Probe? theirs = null;
        Probe? seenThere = null;
        Thread beside;
        // Starting a thread normally carries the execution context over, which would give the new
        // thread this flow's instance. Starting it inside this block prevents that.
        using (ExecutionContext.SuppressFlow())
        {
            beside = new Thread(() =>
            {
                var other = new TestScene();
                theirs = other.Scene.CreateObject("theirs").AddComponent<Probe>();
                other.Step(2);
                seenThere = Probe.instance;
            });
            beside.Start();
        }
        beside.Join();
        test.Step();

        Assert.Same(mine, Probe.instance);
        Assert.False(mine.SceneObject.IsDestroyed);
        Assert.Same(theirs, seenThere);
        Assert.False(theirs!.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_wait_and_act_task_runs_once_on_real_time_and_cannot_restart()
    {
        SceneObject obj = test.Scene.CreateObject("host");
        Probe host = obj.AddComponent<Probe>();
        test.Step();
        test.Scene.Time.TimeScale = 0;
        int runs = 0;
        WaitAndActionTask task = Utils.WaitAndAction(0.15f, () => runs++);
        host.StartTask(task);
        // With the time scale at zero only real time can end the wait: eight default frames fall
        // short of 0.15 seconds, the ninth reaches it.
        test.Step(8);
        Assert.Equal(0, runs);
        test.Step(1);
        Assert.Equal(1, runs);
        // A finished task reports no further step and can't be rewound, so a second wait needs a
        // new WaitAndAction.
        Assert.False(task.MoveNext());
        Assert.Throws<NotSupportedException>(task.Reset);

        host.StartTask(Utils.WaitAndAction(0.15f, () => runs++));
        host.StopAllTasks();
        // Twenty frames are well past the nine that were enough above, so an unchanged count shows
        // the stop took effect.
        test.Step(20);
        Assert.Equal(1, runs);
    }
}
