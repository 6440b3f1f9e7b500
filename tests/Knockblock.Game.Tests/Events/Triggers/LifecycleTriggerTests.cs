/*
 * Checks that each lifecycle trigger calls its callback list at the right moment and the right
 * number of times. Add hooks a counter to the trigger and puts it on a new object; the test then
 * drives the scene with steps, pauses, quitting or destruction and compares the shared count in
 * fired. The platform triggers run through one table of cases, once for starting and once for
 * destruction. Visibility is reported by calling the component's hook through reflection.
 */
using System.Reflection;
using Knockblock.Engine.Core;
using Knockblock.Engine.Platform;
using Knockblock.Game.Events.Triggers;
using Knockblock.Game.SceneKit;

namespace Knockblock.Game.Tests.Events.Triggers;

public sealed class LifecycleTriggerTests
{
    private readonly TestScene test = new();
    private int fired;

    /// <summary>
    /// Subscribes before the trigger joins its object, since joining already enables it and
    /// TriggerOnEnable fires then. The selector is needed because the callback list is called Event
    /// on some triggers and Handler on another.
    /// </summary>
    private T Add<T>(T trigger, Func<T, Game.Events.CallbackList> list) where T : Component
    {
        list(trigger).AddListener(() => fired++);
        return test.Scene.CreateObject(typeof(T).Name).AddComponent(trigger);
    }

    [Fact]
    public void The_start_trigger_fires_once_in_the_first_frame()
    {
        Add(new TriggerOnStart(), t => t.Event);
        Assert.Equal(0, fired);

        test.Step(3);

        Assert.Equal(1, fired);
    }

    [Fact]
    public void The_enable_trigger_fires_at_every_enabling()
    {
        TriggerOnEnable trigger = Add(new TriggerOnEnable(), t => t.Event);

        trigger.Enabled = false;
        trigger.Enabled = true;
        trigger.SceneObject.SetActive(false);
        trigger.SceneObject.SetActive(true);

        // One firing from being added, one from Enabled going back to true and one from the object
        // becoming active again.
        Assert.Equal(3, fired);
    }

    [Fact]
    public void The_destroy_trigger_fires_at_the_end_of_the_frame_of_the_destruction()
    {
        TriggerOnDestroy trigger = Add(new TriggerOnDestroy(), t => t.Event);
        test.Step();

        test.Scene.Destroy(trigger.SceneObject);
        Assert.Equal(0, fired);
        test.Step();

        Assert.Equal(1, fired);
    }

    [Fact]
    public void The_pause_trigger_fires_on_pause_and_on_resume()
    {
        Add(new TriggerOnApplicationPause(), t => t.Event);
        test.Step();

        test.Scene.SetPaused(true);
        test.Scene.SetPaused(false);

        Assert.Equal(2, fired);
    }

    [Fact]
    public void The_quit_trigger_fires_on_quitting()
    {
        Add(new TriggerOnApplicationQuit(), t => t.Event);
        test.Step();

        test.Scene.Quit();

        Assert.Equal(1, fired);
    }

    [Fact]
    public void The_invisible_trigger_fires_once_per_change_from_visible_to_invisible()
    {
        TriggerOnBecameInvisible trigger = Add(new TriggerOnBecameInvisible(), t => t.Handler);

        // The renderer reports visibility changes; here they are reported by hand.
        Report(trigger, "OnBecameInvisible");
        // Ignored because IsInvisible is already true; only a report of visibility arms the
        // trigger again.
        Report(trigger, "OnBecameInvisible");
        Assert.Equal(1, fired);
        Assert.True(trigger.IsInvisible);

        Report(trigger, "OnBecameVisible");
        Assert.False(trigger.IsInvisible);
        Report(trigger, "OnBecameInvisible");

        Assert.Equal(2, fired);
    }

    [Fact]
    public void An_invisible_trigger_saved_as_invisible_waits_for_visibility_first()
    {
        TriggerOnBecameInvisible trigger = Add(new TriggerOnBecameInvisible { IsInvisible = true }, t => t.Handler);

        Report(trigger, "OnBecameInvisible");

        Assert.Equal(0, fired);
    }

    /// <summary>
    /// The hooks aren't public, so the method is looked up on Component by name; invoking it there
    /// runs the trigger's override. A misspelt hook name gives null and fails the test with an
    /// exception.
    /// </summary>
    private static void Report(Component component, string hook) =>
        typeof(Component).GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(component, null);

    /// <summary>
    /// A platform certain to differ from the running one, whichever that is.
    /// </summary>
    private static PlatformId Other => RunningPlatform.Current == PlatformId.Editor ? PlatformId.Android : PlatformId.Editor;

    /// <summary>
    /// Each row holds platforms, invert and the expected firing, which is true when exactly one of
    /// "the current platform is listed" and "invert" holds. An empty list matches nothing, so it
    /// fires only with invert.
    /// </summary>
    public static TheoryData<PlatformId[], bool, bool> PlatformCases() => new()
    {
        { [], false, false },
        { [], true, true },
        { [RunningPlatform.Current], false, true },
        { [RunningPlatform.Current], true, false },
        { [Other], false, false },
        { [Other], true, true },
        { [Other, RunningPlatform.Current], false, true },
    };

    [Theory]
    [MemberData(nameof(PlatformCases))]
    public void The_start_platform_trigger_fires_for_listed_platforms_or_with_invert_for_others(PlatformId[] platforms, bool invert, bool fires)
    {
        Add(new TriggerOnStartPlatform { platforms = platforms, invert = invert }, t => t.Event);

        test.Step();

        Assert.Equal(fires ? 1 : 0, fired);
    }

    [Theory]
    [MemberData(nameof(PlatformCases))]
    public void The_destroy_platform_trigger_makes_the_same_test_when_destroyed(PlatformId[] platforms, bool invert, bool fires)
    {
        TriggerOnDestroyPlatform trigger = Add(new TriggerOnDestroyPlatform { platforms = platforms, invert = invert }, t => t.Event);
        test.Step();
        Assert.Equal(0, fired);

        test.Scene.Destroy(trigger.SceneObject);
        test.Step();

        Assert.Equal(fires ? 1 : 0, fired);
    }

    [Fact]
    public void This_machine_is_a_desktop_platform()
    {
        // Anything that is neither Windows nor macOS is expected to count as Linux.
        PlatformId expected = OperatingSystem.IsWindows() ? PlatformId.WindowsDesktop
            : OperatingSystem.IsMacOS() ? PlatformId.MacDesktop
            : PlatformId.LinuxDesktop;

        Assert.Equal(expected, RunningPlatform.Current);
    }
}
