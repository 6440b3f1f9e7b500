/*
 * Forwards vectors raised on Event to Response, at once or, with triggerLate, through
 * LateResponse.
 */
using System.Numerics;

namespace Knockblock.Game.Events;

/// <summary>Its channel must be set: it registers without checking.</summary>
public sealed class GameEventListenerVector2 : GameEventListener<Vector2>
{
    public GameEventVector2 Event = null!;
    public bool triggerLate;
    public VectorCallbackList Response = new();

    protected override void OnEnable() => Event.RegisterListener(this);

    protected override void OnDisable() => Event.UnregisterListener(this);

    public override void OnEventRaised(Vector2 argument)
    {
        if (triggerLate)
        {
            // The lambda keeps this raise's argument, and rescheduling cancels the pending one: of
            // (1, 0) and (2, 0) raised 0.1 s apart, only (2, 0) reaches Response.
            LateResponse.Reschedule(this, () => Response.Invoke(argument));
        }
        else
        {
            Response.Invoke(argument);
        }
    }
}
