/*
 * Checks that an exception from a component hook or a frame task is logged with the object it came
 * from while the rest of the scene runs on. Faulty throws from one chosen hook, and a Counter on
 * another object or beside the failing task shows whether frames still get through. The tests step
 * a TestScene and read the errors from a captured sink. The last test calls Faults directly, to
 * check how notes made on an exception shape the final report.
 */
using System.Collections;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Tasks;

namespace Knockblock.Engine.Tests.Diagnostics;

public sealed class FaultsTests : IDisposable
{
    private readonly TestScene test = new();
    private readonly CapturingLogSink log = new();
    private readonly List<string> heard = [];

    public FaultsTests() => Log.Capture(log);

    public void Dispose() => Log.EndCapture(log);

    /// <summary>Throws from one chosen hook and notes every hook it gets through.</summary>
    private sealed class Faulty : Component
    {
        public string FailIn = "";
        public List<string> Heard = [];

        private void Hook(string name)
        {
            // Noted before the throw, so the failing hook is in the list too and one expected list
            // serves every case.
            Heard.Add(name);
            if (name == FailIn)
            {
                throw new InvalidOperationException($"{name} broke");
            }
        }

        protected internal override void Awake() => Hook(nameof(Awake));
        protected internal override void OnEnable() => Hook(nameof(OnEnable));
        protected internal override void Start() => Hook(nameof(Start));
        protected internal override void FixedUpdate() => Hook(nameof(FixedUpdate));
        protected internal override void Update() => Hook(nameof(Update));
        protected internal override void OnDisable() => Hook(nameof(OnDisable));
        protected internal override void OnDestroy() => Hook(nameof(OnDestroy));
    }

    private sealed class Counter : Component
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_throwing_hook_is_logged_once_with_its_object_and_the_rest_of_the_life_cycle_and_frame_go_on(string hook)
    {
        SceneObject obj = test.Scene.CreateObject("crate");
        Faulty faulty = obj.AddComponent(new Faulty { FailIn = hook });
        Counter after = test.Scene.CreateObject("after").AddComponent<Counter>();

        test.Step(3);
        // Destroying the object and stepping once more brings on OnDisable and OnDestroy, the last
        // two hooks under test.
        test.Scene.Destroy(obj);
        test.Step();

        // Some hooks run in several steps, so a single error also means that repeats add no
        // further error lines.
        string error = Assert.Single(log.Errors);
        Assert.StartsWith($"{hook} of Faulty on 'crate' failed: InvalidOperationException: {hook} broke", error);
        // The text after the first line has to name Faulty as well, as a stack trace through its
        // hook does.
        Assert.Contains(nameof(Faulty), error[error.IndexOf(Environment.NewLine, StringComparison.Ordinal)..]);
        // FixedUpdate and Update run repeatedly; Distinct keeps the first of each, which leaves
        // the order of the life cycle.
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "OnDisable", "OnDestroy"], faulty.Heard.Distinct());
        // Three steps before the destruction and one after it make four updates, so no frame was
        // cut short.
        Assert.Equal(4, after.Updates);
    }

    private IEnumerator Failing()
    {
        heard.Add("first step");
        yield return null;
        // Reached only when the task is resumed after its first yield, so the failure comes during
        // a step and not inside StartTask.
        throw new InvalidOperationException("the task broke");
    }

    private IEnumerator Ticking()
    {
        while (true)
        {
            heard.Add("tick");
            yield return null;
        }
    }

    [Fact]
    public void A_throwing_frame_task_is_logged_and_ends_while_other_tasks_and_updates_go_on()
    {
        Counter owner = test.Scene.CreateObject("owner").AddComponent<Counter>();
        test.Step();
        FrameTask failing = owner.StartTask(Failing());
        owner.StartTask(Ticking());

        test.Step(3);

        Assert.True(failing.IsFinished);
        // StartTask runs each task up to its first yield, giving "first step" and one tick before
        // any step. The three steps then add three ticks, and the failed task adds nothing more.
        Assert.Equal(["first step", "tick", "tick", "tick", "tick"], heard);
        Assert.Equal(4, owner.Updates);
        string error = Assert.Single(log.Errors);
        Assert.StartsWith("A frame task of Counter on 'owner' failed: InvalidOperationException: the task broke", error);
    }

    [Fact]
    public void A_note_on_the_way_out_names_where_the_failure_began()
    {
        Counter listener = test.Scene.CreateObject("listener").AddComponent<Counter>();
        Faulty raiser = test.Scene.CreateObject("raiser").AddComponent(new Faulty { FailIn = "Update" });
        var failure = new InvalidOperationException("inner");

        // Note returns false, which in an exception filter would let the exception travel on
        // uncaught.
        Assert.False(Faults.Note(failure, listener));
        // A second note on the same exception must not replace the first: the report names the
        // listener as the place where it began and the raiser as the place where it surfaced.
        Faults.Note(failure, raiser);
        Faults.Report(failure, raiser, "Update");

        Assert.StartsWith("Update of Faulty on 'raiser' failed (it failed in Counter on 'listener'): InvalidOperationException: inner", Assert.Single(log.Errors));
    }
}
