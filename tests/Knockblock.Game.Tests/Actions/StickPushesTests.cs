/*
 * Checks how stick positions become single d-pad presses, where the result of Next depends on the
 * positions given before.
 */
using System.Numerics;
using Knockblock.Engine.Input;
using Knockblock.Game.Actions;

namespace Knockblock.Game.Tests.Actions;

public sealed class StickPushesTests
{
    /// <summary>
    /// At (0.5, 0.5) the axes tie and the vertical one wins; (0.4, 0.1) is too short to count as a
    /// push.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 0f }, GamepadButton.DPadRight)]
    [InlineData(new[] { -0.7f, 0.2f }, GamepadButton.DPadLeft)]
    [InlineData(new[] { 0.3f, -0.9f }, GamepadButton.DPadDown)]
    [InlineData(new[] { 0.5f, 0.5f }, GamepadButton.DPadUp)]
    [InlineData(new[] { 0.4f, 0.1f }, GamepadButton.None)]
    public void A_push_counts_as_the_d_pad_direction_of_its_longer_axis(float[] at, GamepadButton expected) =>
        Assert.Equal(expected, new StickPushes().Next(new Vector2(at[0], at[1])));

    [Fact]
    public void A_held_push_and_a_slackened_one_count_once_and_the_centre_rearms_it()
    {
        var pushes = new StickPushes();
        // Slackening to 0.4 does not rearm the stick, so 0.95 yields nothing; 0.2 does, so 0.65
        // counts again.
        GamepadButton[] seen = [.. new[] { 1f, 1f, 0.4f, 0.95f, 0.2f, 0.65f }.Select(x => pushes.Next(new Vector2(x, 0)))];
        Assert.Equal([GamepadButton.DPadRight, GamepadButton.None, GamepadButton.None, GamepadButton.None, GamepadButton.None, GamepadButton.DPadRight], seen);
    }
}
