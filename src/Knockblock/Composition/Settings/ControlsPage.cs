using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Game.Actions;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition.Settings;

/// <summary>
/// The Controls page (C on the settings card): every action with its keys and buttons. Choosing
/// one (a click, or the moves and Enter) waits for the next key or gamepad button, which becomes
/// its first key (or button); one that another action had is swapped, and the page says so.
/// Esc while waiting keeps things as they were. "Defaults" puts every binding back.
/// </summary>
internal sealed class ControlsPage
{
    private const float RowSpacing = 2;

    private PlayerAction? waiting;

    public required Page Page { get; init; }

    public Overlay Overlay => Page.Overlay;

    public required InterfaceText Message { get; init; }

    /// <summary>One button per action, in the order of <see cref="PlayerActions.All"/>.</summary>
    public required Button[] Rows { get; init; }

    public static ControlsPage Build(LevelScene level, InterfaceLayers layers, Page parent)
    {
        Scene scene = level.Scene;
        ActionMap map = level.Actions.map;
        Page shown = Page.Build(layers, "Controls", "option.keys", 780, parent);
        Overlay overlay = shown.Overlay;
        SceneObject card = overlay.Card;
        RectTransform list = Widgets.Box(scene, card, "Actions", new Vector2(Page.ListWidth, PlayerActions.Count * (Size.Row.Y + RowSpacing)));
        list.SceneObject.AddComponent(new VerticalLayoutGroup { Spacing = RowSpacing, ChildAlignment = Alignment.UpperCenter });
        InterfaceText message = Widgets.Label(scene, card, "Message", "", Widgets.Small, Size.Message, Palette.Muted);
        ControlsPage? page = null;
        Button[] rows = [.. PlayerActions.All.Select(action =>
        {
            Button row = Widgets.Button(scene, list.SceneObject, action.ToString(), "", Size.Row, () => page!.Choose(action), Palette.Row, Palette.Text);
            Widgets.Caption(row).FontSize = Widgets.Small + 2;
            return row;
        })];
        SceneObject buttons = Widgets.Box(scene, card, "Buttons", Size.Buttons).SceneObject;
        buttons.AddComponent(new HorizontalLayoutGroup { Spacing = 14, ChildAlignment = Alignment.MiddleCenter });
        Widgets.Button(scene, buttons, "Defaults", "", Size.Defaults, () => page!.Defaults(map), Palette.Row, Palette.Text).Translated("controls.defaults");
        page = new ControlsPage { Page = shown, Message = message, Rows = rows };
        overlay.Layer.capture = input => page.Take(map, input);
        map.Changed += () => page.ShowBindings(map);
        // The stored bindings are read after the page is built, so it shows them afresh when it opens.
        overlay.Changed += () =>
        {
            page.waiting = null;
            page.ShowBindings(map);
            message.Translated("controls.prompt");
        };
        page.ShowBindings(map);
        message.Translated("controls.prompt");
        return page;
    }

    private void Choose(PlayerAction action)
    {
        waiting = action;
        Message.Translated("controls.waiting", Name(action));
    }

    private void Defaults(ActionMap map)
    {
        waiting = null;
        map.ResetToDefaults();
        Message.Translated("controls.defaultsDone");
    }

    /// <summary>While an action waits, the next input is its new binding; Esc gives up waiting.</summary>
    private bool Take(ActionMap map, InputBinding input)
    {
        if (waiting is not { } action)
        {
            return false;
        }
        waiting = null;
        if (!input.IsGamepad && input.Key == Key.Escape)
        {
            Message.Translated("controls.prompt");
            return true;
        }
        BindingChange change = map.Bind(action, input);
        // The message is shown once, in the language of the moment; a later language switch leaves it.
        Message.GetComponent<Engine.Localization.LocalizedText>()?.Show("");
        Message.Text = change switch
        {
            { SwappedWith: { } other, GivenInstead: { } old } => Text("controls.swapped", Name(action), Title(change.Binding), Name(other), Title(old)),
            { SwappedWith: { } other } => Text("controls.dropped", Name(action), Title(change.Binding), Name(other)),
            _ => Text("controls.bound", Name(action), Title(change.Binding)),
        };
        return true;
    }

    private string Name(PlayerAction action) => Text(PlayerActions.TextKey(action));

    private string Title(InputBinding binding) => KeyNames.Of(binding, Overlay.Root.Scene!.Application.Localization);

    private string Text(string key, params object[] arguments) => Overlay.Root.Scene!.Application.Localization.Format(key, arguments);

    private void ShowBindings(ActionMap map)
    {
        for (int i = 0; i < Rows.Length; i++)
        {
            PlayerAction action = PlayerActions.All[i];
            Widgets.Caption(Rows[i]).Translated("controls.row", Name(action), string.Join(", ", map.BindingsOf(action).Select(Title)));
        }
    }

    /// <summary>The sizes of the page's parts, in canvas units.</summary>
    private static class Size
    {
        /// <summary>An action's row: its name and its keys.</summary>
        public static readonly Vector2 Row = new(Page.ListWidth, 38);

        /// <summary>The line that asks for a key or says what was bound.</summary>
        public static readonly Vector2 Message = new(Page.ListWidth, 48);

        public static readonly Vector2 Buttons = new(Page.ListWidth, 56);

        public static readonly Vector2 Defaults = new(Page.ListWidth, 54);
    }
}
