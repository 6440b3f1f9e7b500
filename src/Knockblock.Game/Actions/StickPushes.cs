using System.Numerics;
using Knockblock.Engine.Input;

namespace Knockblock.Game.Actions;

/// <summary>
/// Turns a stick into d-pad presses: a push past <see cref="PushAt"/> counts once, as the d-pad
/// direction of its longer axis, and nothing more counts until the stick has come back within
/// <see cref="CentreAt"/> of the centre. The gap between the two keeps a stick resting near the
/// edge of the push from counting again and again.
/// </summary>
public sealed class StickPushes
{
    public const float PushAt = 0.6f;
    public const float CentreAt = 0.3f;

    private bool pushed;

    /// <summary>The d-pad button a push of the stick at <paramref name="stick"/> counts as this frame, or none.</summary>
    public GamepadButton Next(Vector2 stick)
    {
        float length = stick.Length();
        if (pushed)
        {
            pushed = length >= CentreAt;
            return GamepadButton.None;
        }
        if (length < PushAt)
        {
            return GamepadButton.None;
        }
        pushed = true;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y)
            ? stick.X > 0 ? GamepadButton.DPadRight : GamepadButton.DPadLeft
            : stick.Y > 0 ? GamepadButton.DPadUp : GamepadButton.DPadDown;
    }
}
