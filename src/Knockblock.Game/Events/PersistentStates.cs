using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Storage;

namespace Knockblock.Game.Events;

/// <summary>
/// Loads the states of <see cref="saveToUserPref"/> from the scene's preference store when it is
/// created, and writes back those changed since, when <see cref="PersistUnsavedStates"/> is
/// called. A state's preference key is its asset name.
/// </summary>
public sealed class PersistentStates : SceneSingleton<PersistentStates>
{
    public const string CURRENT_LEVEL = "CurrentLevel";

    public State[] saveToUserPref = [];

    /// <summary>States that can be found by name but are neither loaded nor saved.</summary>
    public State[] saveToFile = [];

    /// <summary>States of <see cref="saveToUserPref"/> changed since the scene was created; never emptied.</summary>
    public HashSet<State> unsavedStates = [];

    private PreferenceStore Store => Scene.Preferences;

    protected override void Awake()
    {
        foreach (State state in saveToUserPref)
        {
            if (Store.TryGetString(state.Name, out string? stored) && IsUsable(state, stored))
            {
                state.SetValue(stored);
            }
            Watch(state);
        }
    }

    /// <summary>Stores the value of every changed state; when the store writes itself to disk is its own business.</summary>
    public void PersistUnsavedStates()
    {
        foreach (State state in saveToUserPref)
        {
            if (unsavedStates.Contains(state))
            {
                Store.SetString(state.Name, state.Value ?? "");
            }
        }
    }

    /// <summary>
    /// Stores one state now and counts it as changed from here on, also when it was set before its
    /// watcher started (a level given on the command line, set as the scene is built).
    /// </summary>
    public void Save(State state)
    {
        if (Array.IndexOf(saveToUserPref, state) < 0)
        {
            throw new ArgumentException($"The state '{state.Name}' is not one of those kept in the preference store.", nameof(state));
        }
        unsavedStates.Add(state);
        Store.SetString(state.Name, state.Value ?? "");
    }

    /// <summary>
    /// The first state of <see cref="saveToUserPref"/>, then of <see cref="saveToFile"/>, with
    /// exactly this name. The level number is read through it every frame, so it allocates nothing.
    /// </summary>
    public State GetStateByName(string name) =>
        Named(saveToUserPref, name) ?? Named(saveToFile, name) ?? throw new KeyNotFoundException($"No state exist by name '{name}'");

    private static State? Named(State[] states, string name)
    {
        foreach (State state in states)
        {
            if (state.Name == name)
            {
                return state;
            }
        }
        return null;
    }

    /// <summary>
    /// The level number must read as an integer or no level can be made; a damaged store is
    /// answered by carrying on from the default instead of failing every level request.
    /// </summary>
    private static bool IsUsable(State state, string stored)
    {
        if (state.Name != CURRENT_LEVEL || NumberText.TryToInt(stored, out _))
        {
            return true;
        }
        Log.Error($"The stored \"{CURRENT_LEVEL}\" is \"{stored}\", which is not a level number; the game carries on from \"{state.defaultValue}\".");
        return false;
    }

    /// <summary>
    /// Attaches the state's watcher. It is enabled before its state is set, so it registers only
    /// when it starts: a change before then (while the first frame's components are created and
    /// enabled) does not count as unsaved.
    /// </summary>
    private void Watch(State state)
    {
        var watcher = SceneObject.AddComponent(new StateListener { triggerOnStart = false });
        watcher.state = state;
        watcher.Response.AddListener(_ => unsavedStates.Add(state));
    }
}
