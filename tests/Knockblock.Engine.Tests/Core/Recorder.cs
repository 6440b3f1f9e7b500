/*
 * Gives tests a component that turns hook calls into text, one "Label.Hook" entry per call in call
 * order, so a life cycle can be compared as a list of strings.
 */
using Knockblock.Engine.Core;
using Knockblock.Engine.Physics;

namespace Knockblock.Engine.Tests.Core;

/// <summary>Writes every hook it hears into a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Set this in the object initializer: AddComponent may call Awake at once, and that entry
    /// would land in the old journal.
    /// </summary>
    public Journal Journal = [];
    public string Label = "r";

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnContactBegin(Contact2D contact) => Note($"Contact({contact.Other.Name})");
    protected internal override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected internal override void OnApplicationQuit() => Note("Quit");
}
