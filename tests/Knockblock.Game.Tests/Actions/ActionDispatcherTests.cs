/*
 * Tests how input reaches handlers through a stack of action layers. The constructor builds a
 * board layer, a game layer and a modal panel layer tied to a scene object that starts inactive;
 * tests open or close the panel by activating that object. Simulated keys, buttons and stick
 * positions are picked up when a frame is stepped, and each handler writes to one list, so its
 * contents show which layer answered and in what order.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Game.Actions;

namespace Knockblock.Game.Tests.Actions;

public sealed class ActionDispatcherTests
{
    private readonly TestScene test = new();
    private readonly List<string> heard = [];
    private readonly ActionDispatcher actions;
    private readonly SceneObject panel;

    public ActionDispatcherTests()
    {
        actions = test.Scene.CreateObject("Actions").AddComponent<ActionDispatcher>();
        actions.AddLayer("Board")
            .On(PlayerAction.MoveUp, () => heard.Add("board up"))
            .On(PlayerAction.Undo, () => heard.Add("board undo"));
        actions.AddLayer("Game").On(PlayerAction.Mute, () => heard.Add("mute"));
        panel = test.Scene.CreateObject("Panel");
        actions.AddLayer("Panel", panel, modal: true)
            .On(PlayerAction.Back, () => heard.Add("panel back"))
            .OnKey(Key.Digit1, () => heard.Add("panel 1"));
        panel.SetActive(false);
        test.Step();
    }

    /// <summary>
    /// Held keys go down before the main key so that they already count as modifiers in the stepped
    /// frame. Everything is released afterwards, so the next call starts a new press.
    /// </summary>
    private void Press(Key key, params Key[] held)
    {
        foreach (Key h in held)
        {
            test.Scene.Input.PressKey(h);
        }
        test.Scene.Input.PressKey(key);
        test.Step();
        test.Scene.Input.ReleaseKey(key);
        foreach (Key h in held)
        {
            test.Scene.Input.ReleaseKey(h);
        }
    }

    private void PressButton(GamepadButton button)
    {
        test.Scene.Input.PressButton(button);
        test.Step();
        test.Scene.Input.ReleaseButton(button);
    }

    [Fact]
    public void A_layer_of_a_higher_order_hears_first_though_it_was_added_before_and_one_of_a_lower_order_added_later_stays_below()
    {
        SceneObject card = test.Scene.CreateObject("Card");
        actions.AddLayer("Card", card, modal: true, order: 2).OnKey(Key.Digit1, () => heard.Add("card 1"));
        SceneObject page = test.Scene.CreateObject("Page");
        actions.AddLayer("Page", page, modal: true, order: 1).OnKey(Key.Digit1, () => heard.Add("page 1"));
        // This layer gives no order, like the panel, but is added after it. With card and page
        // closed it therefore answers before the open modal panel, and "panel 1" is never heard.
        actions.AddLayer("Late board keys").OnKey(Key.Digit1, () => heard.Add("board 1"));
        panel.SetActive(true);

        Press(Key.Digit1);
        card.SetActive(false);
        Press(Key.Digit1);
        page.SetActive(false);
        Press(Key.Digit1);
        panel.SetActive(false);
        Press(Key.Digit1);

        Assert.Equal(["card 1", "page 1", "board 1", "board 1"], heard);
    }

    [Fact]
    public void An_open_panel_swallows_moves_and_lets_mute_through_and_once_closed_the_board_gets_them()
    {
        panel.SetActive(true);
        Press(Key.W);
        Press(Key.Up);
        Press(Key.M);
        Press(Key.Digit1);
        // Both W and Up move up, and the modal panel stops them although it has no handler for
        // moves. Mute still reaches the game layer beneath.
        Assert.Equal(["mute", "panel 1"], heard);

        panel.SetActive(false);
        heard.Clear();
        Press(Key.W);
        Press(Key.Digit1);
        Assert.Equal(["board up"], heard);
    }

    [Fact]
    public void One_gamepad_button_goes_back_in_a_panel_and_undoes_on_the_board()
    {
        panel.SetActive(true);
        // The button is bound to both Back and Undo. The open panel handles Back and keeps Undo
        // from the board; with the panel closed, only the board's Undo handler is left.
        PressButton(GamepadButton.FaceRight);
        panel.SetActive(false);
        PressButton(GamepadButton.FaceRight);
        Assert.Equal(["panel back", "board undo"], heard);
    }

    [Fact]
    public void Ctrl_z_undoes_and_a_bound_key_counts_with_modifiers_no_action_binds()
    {
        Press(Key.Z, Key.LeftControl);
        // Z without Ctrl does nothing, so three presses give two entries. Ctrl with W still moves
        // up because no action binds that combination.
        Press(Key.Z);
        Press(Key.W, Key.RightControl);
        Assert.Equal(["board undo", "board up"], heard);
    }

    [Fact]
    public void A_stick_push_moves_once_until_the_stick_returns_to_the_centre()
    {
        // The push to 0.7 gives the first move. Values 1, 0.5 and 0.9 give none, since 0.5 does
        // not count as a return to the centre; 0.1 does, so 0.8 gives the second.
        foreach (float y in new[] { 0.2f, 0.7f, 1f, 0.5f, 0.9f, 0.1f, 0.8f })
        {
            test.Scene.Input.LeftStick = new Vector2(0.05f, y);
            test.Step();
        }
        Assert.Equal(["board up", "board up"], heard);
    }

    [Fact]
    public void A_rebound_key_reaches_its_new_action_and_no_longer_its_old_one()
    {
        // W belonged to the move up action, so binding it to Undo hands Undo's former key U over
        // in exchange. That is why U now moves up. The dispatcher follows the changed map without
        // its handlers being registered again.
        actions.map.Bind(PlayerAction.Undo, InputBinding.Of(Key.W));
        Press(Key.W);
        Press(Key.U);
        Assert.Equal(["board undo", "board up"], heard);
    }
}
