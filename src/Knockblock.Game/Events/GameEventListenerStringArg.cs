/*
 * Passes text raised on Event, null included, to Response. Change Event only while disabled,
 * because OnDisable unregisters from whichever channel is set then.
 */
namespace Knockblock.Game.Events;

public sealed class GameEventListenerStringArg : GameEventListener<string?>
{
    public GameEventString? Event;
    public StringCallbackList Response = new();

    protected override void OnEnable() => Event?.RegisterListener(this);

    protected override void OnDisable() => Event?.UnregisterListener(this);

    public override void OnEventRaised(string? argument) => Response.Invoke(argument);
}
