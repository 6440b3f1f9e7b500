/*
 * Checks how states are loaded from the preference store, watched for changes and written back.
 * Adding the component applies the stored values at once; its watchers start with the first step,
 * and only changes after that put a state in unsavedStates. PersistUnsavedStates then writes the
 * states in that list to the store. A test that expects a change to be saved must therefore
 * create, step, change and persist, in that order.
 */
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Storage;
using Knockblock.Game.Events;
using Knockblock.Game.Events.Triggers;

namespace Knockblock.Game.Tests.Events;

public sealed class PersistentStatesTests : IDisposable
{
    private readonly TestScene test = new();
    private readonly CapturingLogSink log = new();
    private readonly State level = Loaded(PersistentStates.CURRENT_LEVEL, "0");
    private readonly State hints = Loaded("hints", "3");

    public PersistentStatesTests()
    {
        // Flushing comes before the capture, so that messages still waiting from earlier do not
        // count among this test's errors.
        Log.Flush();
        Log.Capture(log);
    }

    public void Dispose() => Log.EndCapture(log);

    private PreferenceStore Store => test.Scene.Preferences;

    private static State Loaded(string name, string defaultValue)
    {
        var state = new State { Name = name, defaultValue = defaultValue };
        // Load copies the default into the value, so a state is usable before any store has been
        // read.
        state.Load();
        return state;
    }

    /// <summary>
    /// The states level and hints are the ones tied to the preference store; the arguments form the
    /// separate file list, which is not filled from that store.
    /// </summary>
    private PersistentStates Create(params State[] saveToFile) =>
        test.Scene.CreateObject("persistent").AddComponent(new PersistentStates { saveToUserPref = [level, hints], saveToFile = saveToFile });

    [Fact]
    public void Stored_values_are_applied_on_creation_and_raised_to_listeners_already_registered()
    {
        Store.SetString("CurrentLevel", "41");
        // The recorder has to listen before Create, because the stored value is raised while the
        // component is being added.
        Recorder heard = Recorder.Listen(test, level);

        PersistentStates persistent = Create();

        Assert.Equal("41", level.Value);
        Assert.Equal(41, level.IntValue());
        Assert.Equal(["41"], heard.Heard);
        Assert.Equal("3", hints.Value);
        test.Step(3);
        // Applying a stored value is not a change to save, even after several frames with the
        // watchers running.
        Assert.Empty(persistent.unsavedStates);
    }

    /// <summary>
    /// An untouched default never reaches the store. Only hints is changed, so CurrentLevel stays
    /// absent even after the second write.
    /// </summary>
    [Fact]
    public void A_state_absent_from_the_store_keeps_its_default_and_is_written_only_once_it_changes()
    {
        PersistentStates persistent = Create();
        test.Step();

        persistent.PersistUnsavedStates();
        Assert.False(Store.HasKey("hints"));

        hints.SetValue(2);
        persistent.PersistUnsavedStates();
        Assert.Equal("2", Store.GetString("hints"));
        Assert.False(Store.HasKey("CurrentLevel"));
    }

    [Fact]
    public void A_change_before_the_watchers_started_is_not_marked_unsaved()
    {
        PersistentStates persistent = Create();
        // No step has run yet, so nothing is watching: the 5 takes effect in the state but is not
        // marked for saving.
        level.SetValue(5);
        test.Step();
        Assert.Empty(persistent.unsavedStates);

        level.SetValue(6);

        Assert.Equal([level], persistent.unsavedStates);
    }

    /// <summary>
    /// Writing does not clear the mark. The state stays in unsavedStates, so the second call writes
    /// 2 over the foreign text.
    /// </summary>
    [Fact]
    public void A_changed_state_is_written_by_every_later_call_with_its_latest_value()
    {
        PersistentStates persistent = Create();
        test.Step();

        level.IncrementBy(1);
        persistent.PersistUnsavedStates();
        Assert.Equal("1", Store.GetString("CurrentLevel"));

        level.IncrementBy(1);
        Store.SetString("CurrentLevel", "overwritten elsewhere");
        persistent.PersistUnsavedStates();

        Assert.Equal("2", Store.GetString("CurrentLevel"));
        Assert.Equal([level], persistent.unsavedStates);
    }

    /// <summary>
    /// Both lists hold a state named CurrentLevel, and the one from the persisted list wins. The
    /// colour state is only in the file list, so it is found there and keeps #fff although the
    /// store holds #000.
    /// </summary>
    [Fact]
    public void States_found_by_name_come_from_the_persisted_list_first()
    {
        State fileLevel = Loaded("CurrentLevel", "99");
        State colour = Loaded("colour", "#fff");
        Store.SetString("colour", "#000");
        PersistentStates persistent = Create(fileLevel, colour);

        Assert.Same(level, persistent.GetStateByName("CurrentLevel"));
        Assert.Same(colour, persistent.GetStateByName("colour"));
        Assert.Equal("#fff", colour.Value);
    }

    /// <summary>
    /// Names are compared exactly: a difference in case, a trailing space or an empty name fails,
    /// and the message quotes the name as given.
    /// </summary>
    [Theory]
    [InlineData("currentlevel")]
    [InlineData("CurrentLevel ")]
    [InlineData("")]
    public void A_name_no_state_bears_exactly_fails(string name)
    {
        PersistentStates persistent = Create();

        KeyNotFoundException e = Assert.Throws<KeyNotFoundException>(() => persistent.GetStateByName(name));

        Assert.Equal($"No state exist by name '{name}'", e.Message);
    }

    /// <summary>
    /// The rows cover text, a fraction, an empty entry and a number beyond the int range of
    /// 2147483647; none of them may replace the default 0.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("12.5")]
    [InlineData("")]
    [InlineData("99999999999")]
    public void A_stored_level_that_is_not_an_integer_is_logged_and_the_game_carries_on_from_the_default(string stored)
    {
        Store.SetString("CurrentLevel", stored);
        Store.SetString("hints", "not a number either");

        PersistentStates persistent = Create();
        test.Step();

        Assert.Equal(0, persistent.GetStateByName(PersistentStates.CURRENT_LEVEL).IntValue());
        // Only the level is held to being an integer: hints takes its odd text without an error.
        // The fallback to the default does not mark the level unsaved either, so the stored text
        // is not overwritten by it.
        string error = Assert.Single(log.Errors);
        Assert.Contains("\"CurrentLevel\"", error);
        Assert.Contains($"\"{stored}\"", error);
        Assert.Equal("not a number either", hints.Value);
        Assert.Empty(persistent.unsavedStates);
    }

    [Fact]
    public void It_is_published_as_the_scene_singleton_when_it_starts()
    {
        PersistentStates persistent = Create();

        // The singleton is set when the component starts, so it needs a step and not just Create.
        test.Step();

        Assert.Same(persistent, PersistentStates.instance);
    }

    [Fact]
    public void Progress_persisted_by_the_quit_trigger_is_there_in_the_next_run()
    {
        string directory = Directory.CreateTempSubdirectory("knockblock-progress-").FullName;
        try
        {
            // The block closes the first store before the same directory is opened again, as
            // between two runs of the game.
            using (PreferenceStore store = PreferenceStore.Open(directory))
            {
                test.Scene.Application.Preferences = store;
                PersistentStates persistent = Create();
                var onQuit = new TriggerOnApplicationQuit();
                onQuit.Event.AddListener(persistent, p => p.PersistUnsavedStates());
                test.Scene.CreateObject("quit").AddComponent(onQuit);
                // The step starts the watchers; without it the 7 would not be marked unsaved and
                // quitting would write nothing.
                test.Step();
                level.SetValue(7);

                test.Scene.Quit();
            }

            var next = new TestScene();
            using PreferenceStore reopened = PreferenceStore.Open(directory);
            next.Scene.Application.Preferences = reopened;
            // Loading resets the shared state object to its default 0, so the 7 checked below can
            // only have come from the reopened store.
            level.Load();
            next.Scene.CreateObject("persistent").AddComponent(new PersistentStates { saveToUserPref = [level] });

            Assert.Equal(7, level.IntValue());
            Assert.Empty(log.Errors);
        }
        finally
        {
            // The reopened store is disposed at the end of the try block, before the directory is
            // deleted here.
            Directory.Delete(directory, recursive: true);
        }
    }
}
