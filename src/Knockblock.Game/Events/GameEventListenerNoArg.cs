namespace Knockblock.Game.Events;

public sealed class GameEventListenerNoArg : GameEventListener<object?>
{
    public GameEventNoArg? Event;
    public bool triggerLate;
    public CallbackList Response = new();

    protected override void OnEnable() => Event?.RegisterListener(this);

    protected override void OnDisable() => Event?.UnregisterListener(this);

    public override void OnEventRaised(object? argument) => OnEventRaised();

    /// <summary>Runs the response, at once or, when late, 0.15 s of real time after the last raise.</summary>
    public void OnEventRaised()
    {
        if (triggerLate)
        {
            LateResponse.Reschedule(this, Response.Invoke);
        }
        else
        {
            Response.Invoke();
        }
    }
}
