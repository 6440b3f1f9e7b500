using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Randomness;
using Knockblock.Game.Events;

namespace Knockblock.Game.SceneKit;

/// <summary>Draws from the shared random generator, uniformly between <see cref="minValue"/> and <see cref="maxValue"/>.</summary>
public sealed class GenerateRandomNumber : Component
{
    public float minValue;
    public float maxValue;
    public FloatCallbackList Targets = new();

    public void CallTargetWithRandomFloat() => Targets.Invoke(Draw());

    /// <summary>A float draw truncated toward zero, so bounds of -2.5 and 2.5 give -2 to 2.</summary>
    public void CallTargetWithRandomInt() => Targets.Invoke((int)Draw());

    public void SetVerticalPositionRandom()
    {
        Vector3 at = Transform.Position;
        Transform.Position = new Vector3(at.X, Draw(), 0);
    }

    public void SetHorisontalPositionRandom()
    {
        Vector3 at = Transform.Position;
        Transform.Position = new Vector3(Draw(), at.Y, 0);
    }

    private float Draw() => SharedRandom.Range(minValue, maxValue);
}
