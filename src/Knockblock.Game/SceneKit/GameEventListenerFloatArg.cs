/*
 * Relays a channel's float to the bound calls, registered from enable until disable.
 */
using Knockblock.Game.Events;

namespace Knockblock.Game.SceneKit;

public sealed class GameEventListenerFloatArg : GameEventListener<float>
{
    /// <summary>
    /// Swap only while disabled, since OnDisable unregisters from whichever channel is set then.
    /// </summary>
    public GameEventFloat? Event;
    public FloatCallbackList Response = new();

    protected override void OnEnable() => Event?.RegisterListener(this);

    protected override void OnDisable() => Event?.UnregisterListener(this);

    public override void OnEventRaised(float argument) => Response.Invoke(argument);
}
