using Knockblock.Game.Events;

namespace Knockblock.Game.SceneKit;

/// <summary>
/// Passes the truth of each new value of a state to <see cref="Response"/>: a number is true
/// when above 0; any other text is true when it is not empty.
/// </summary>
public sealed class StateListenerBoolean : GameEventListener<string?>
{
    public State? state;
    public bool triggerOnStart = true;
    public bool invert;
    public BooleanCallbackList Response = new();

    protected override void OnEnable() => state?.RegisterListener(this);

    protected override void Start()
    {
        state?.RegisterListener(this);
        if (triggerOnStart)
        {
            OnEventRaised(StateListening.Required(state, this).Value);
        }
    }

    protected override void OnDisable() => state?.UnregisterListener(this);

    public override void OnEventRaised(string? argument) => Response.Invoke(IsTrue(argument) != invert);

    public static bool IsTrue(string? text) =>
        NumberText.TryToFloat(text, out float number) ? number > 0 : !string.IsNullOrEmpty(text);
}
