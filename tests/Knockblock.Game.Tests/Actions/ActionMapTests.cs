/*
 * Tests the table that ties actions to keys and gamepad buttons: rebinding with swaps, sharing of
 * inputs between actions, and the stored text form. Tests start from the default table or from
 * parsed text, change it through Bind, and compare the bindings in order, since the position of a
 * binding decides which one a later Bind replaces.
 */
using Knockblock.Engine.Input;
using Knockblock.Game.Actions;

namespace Knockblock.Game.Tests.Actions;

public sealed class ActionMapTests
{
    private static InputBinding K(Key key) => InputBinding.Of(key);

    [Fact]
    public void Binding_a_taken_key_swaps_it_with_the_action_that_had_it_and_says_so()
    {
        ActionMap map = ActionMap.Defaults();
        // Hint had H and Undo had U as first key. Hint takes U, Undo gets H in the same place, and
        // the returned change names both the other action and the key it was given.
        BindingChange change = map.Bind(PlayerAction.Hint, K(Key.U));

        Assert.Equal([K(Key.U), InputBinding.Of(GamepadButton.FaceUp)], map.BindingsOf(PlayerAction.Hint));
        Assert.Equal(K(Key.H), map.BindingsOf(PlayerAction.Undo)[0]);
        Assert.Equal(PlayerAction.Undo, change.SwappedWith);
        Assert.Equal(K(Key.H), change.GivenInstead);
    }

    [Fact]
    public void A_free_key_replaces_the_first_key_only_and_a_pad_button_the_first_button()
    {
        ActionMap map = ActionMap.Defaults();
        Assert.Null(map.Bind(PlayerAction.MoveUp, K(Key.I)).SwappedWith);
        map.Bind(PlayerAction.MoveUp, InputBinding.Of(GamepadButton.LeftShoulder));
        Assert.Equal([K(Key.I), K(Key.W), InputBinding.Of(GamepadButton.LeftShoulder)], map.BindingsOf(PlayerAction.MoveUp));
    }

    [Fact]
    public void Inputs_of_board_and_panel_actions_may_be_shared_but_one_that_acts_everywhere_takes_it_from_both()
    {
        ActionMap map = ActionMap.Defaults();
        var padRight = InputBinding.Of(GamepadButton.FaceRight);
        // The button starts out on both Undo and Back. Hint takes it from Undo, as both act on the
        // board, while Back keeps it because it acts in a panel.
        Assert.Equal(PlayerAction.Undo, map.Bind(PlayerAction.Hint, padRight).SwappedWith);
        Assert.Contains(padRight, map.BindingsOf(PlayerAction.Back));

        // Mute acts in both places and so overlaps with Hint and Back alike; afterwards it is the
        // only action the button triggers.
        map.Bind(PlayerAction.Mute, padRight);
        Assert.DoesNotContain(padRight, map.BindingsOf(PlayerAction.Hint));
        Assert.DoesNotContain(padRight, map.BindingsOf(PlayerAction.Back));
        var heard = new List<PlayerAction>();
        map.ActionsFor(padRight, heard);
        Assert.Equal([PlayerAction.Mute], heard);
    }

    [Fact]
    public void The_stored_form_reads_back_the_same_table_and_defaults_put_all_back()
    {
        ActionMap map = ActionMap.Defaults();
        map.Bind(PlayerAction.Hint, K(Key.U));
        // A binding with two modifiers makes the round trip cover combined modifiers as well as
        // plain keys.
        map.Bind(PlayerAction.Fullscreen, InputBinding.Of(Key.F, KeyModifiers.Ctrl | KeyModifiers.Alt));
        string stored = map.Serialize();

        Assert.Equal(stored, ActionMap.Parse(stored).Serialize());
        map.ResetToDefaults();
        Assert.Equal(ActionMap.Defaults().Serialize(), map.Serialize());
    }

    [Theory]
    [InlineData("Jump=Space", "")]
    [InlineData("Hint=Banana H", "Hint")]
    [InlineData("Hint=U;Undo=U", "Undo")]
    [InlineData("Hint=3", "Hint")]
    [InlineData("Hint=Up,Down", "Hint")]
    [InlineData("5=H", "")]
    public void A_damaged_setting_keeps_what_it_can_and_never_binds_an_input_twice(string stored, string touched)
    {
        ActionMap map = ActionMap.Parse(stored);
        ActionMap defaults = ActionMap.Defaults();
        var sharing = new List<PlayerAction>();
        foreach (PlayerAction action in PlayerActions.All)
        {
            foreach (InputBinding b in map.BindingsOf(action))
            {
                // The list is reused for each binding, so this check relies on ActionsFor
                // replacing its contents. Sharing is accepted only between actions that do not
                // overlap.
                map.ActionsFor(b, sharing);
                Assert.DoesNotContain(sharing, other => other != action && PlayerActions.Overlap(other, action));
            }
            // Actions named in the stored text may differ from the defaults; the others must match
            // them exactly. With "Jump=Space" or "5=H" no real action is named, so the whole table
            // is compared.
            if (action.ToString() != touched && !stored.Contains(action.ToString(), StringComparison.Ordinal))
            {
                Assert.Equal(defaults.BindingsOf(action), map.BindingsOf(action));
            }
        }
    }
}
