namespace Knockblock.Game.Events;

/// <summary>Passes each new value of a state to <see cref="Response"/>, and the current one when it starts.</summary>
public sealed class StateListener : GameEventListener<string?>
{
    public State? state;
    public bool triggerOnStart = true;
    public StringCallbackList Response = new();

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

    public override void OnEventRaised(string? argument) => Response.Invoke(argument);
}
