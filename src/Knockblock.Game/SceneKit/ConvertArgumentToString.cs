using System.Globalization;
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Game.Events;

namespace Knockblock.Game.SceneKit;

/// <summary>Hands a number or a vector on to <see cref="Handler"/> as text.</summary>
public sealed class ConvertArgumentToString : Component
{
    public StringCallbackList Handler = new();

    public void CastFloat(float value) => Handler.Invoke(NumberText.FromFloat(value));

    public void CastInt(int value) => Handler.Invoke(NumberText.FromInt(value));

    /// <summary>One decimal per coordinate: (1, 2.5) gives "(1.0, 2.5)".</summary>
    public void CasVector2(Vector2 value) =>
        Handler.Invoke(string.Create(CultureInfo.InvariantCulture, $"({value.X:F1}, {value.Y:F1})"));
}
