using Knockblock.Engine.Core;
using Knockblock.Engine.Platform;
using Knockblock.Game.Events;

namespace Knockblock.Game.SceneKit;

/// <summary>Invokes <see cref="Event"/> when it starts, if the running platform is in <see cref="platforms"/> (or, with <see cref="invert"/>, is not).</summary>
public sealed class TriggerOnStartPlatform : Component
{
    public bool invert;
    public PlatformId[] platforms = [];
    public CallbackList Event = new();

    protected override void Start()
    {
        if (PlatformFilter.Passes(platforms, invert))
        {
            Event.Invoke();
        }
    }
}
