using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Composition.Editor;
using Knockblock.Game.Actions;
using Knockblock.Game.Level;
using Knockblock.Game.Level.Codes;
using Knockblock.Game.Scenes;
using Knockblock.Game.Sharing;

namespace Knockblock.Composition.Settings;

/// <summary>
/// "Play a code": copies the code of the level on the board, and takes a typed or pasted code
/// (a level's, or a board's made in the editor) to play exactly that level as a side trip. The player's progress stays where it was, and
/// once the level is done the game goes back there. While the page is open, the letter and
/// digit keys type; Enter plays, Backspace deletes, Ctrl+C copies, Ctrl+V pastes, Esc goes back.
/// </summary>
internal sealed class CodePage
{
    public required Page Page { get; init; }

    public Overlay Overlay => Page.Overlay;

    public required CodeField Field { get; init; }

    public required InterfaceText Message { get; init; }

    public required InterfaceText Current { get; init; }

    /// <param name="custom">Plays the boards that the editor's codes (kb1-…) name.</param>
    /// <param name="parent">The menu, closed with the page when a code is played.</param>
    public static CodePage Build(LevelScene level, InterfaceLayers layers, Page parent, CustomPlay custom)
    {
        Scene scene = level.Scene;
        Page shown = Page.Build(layers, "Play a code", "code.title", 600, parent);
        Overlay overlay = shown.Overlay;
        SceneObject card = overlay.Card;
        InterfaceText current = Widgets.Label(scene, card, "This Level", "", Widgets.Body, Size.ThisLevel, Palette.Muted);
        Bindings.OnRaise(scene, level.LevelLoaded, current, t => t.Translated("code.thisLevel", LevelCodes.Of(level.Generator).Text));
        InterfaceText message = Widgets.Label(scene, card, "Message", "", 22, Size.Message, Palette.Muted);
        message.Translated("code.prompt", LevelCodes.Example);

        RectTransform box = Widgets.Box(scene, card, "Field", Size.Field, Palette.Bar);
        InterfaceText typed = Widgets.Label(scene, box.SceneObject, "Text", "", Widgets.Body + 4, Size.Typed, Palette.Text, Alignment.MiddleLeft);
        CodeField field = box.SceneObject.AddComponent(new CodeField { label = typed });

        var page = new CodePage { Page = shown, Field = field, Message = message, Current = current };
        Rows.Action(scene, card, "Copy", Icons.Copy, "code.copyPlain", InputBinding.Of(Key.C, KeyModifiers.Ctrl), () => page.Copy(level));
        Rows.Action(scene, card, "Paste", Icons.Paste, "code.pastePlain", InputBinding.Of(Key.V, KeyModifiers.Ctrl), () => page.Paste(level));
        Rows.Action(scene, card, "Play", Icons.Resume, "code.playPlain", InputBinding.Of(Key.Enter), () => page.Play(level, custom, parent));
        overlay.Layer.capture = input => page.Take(input, level, custom, parent);
        return page;
    }

    /// <summary>The page's own keys: Ctrl+C, Ctrl+V, Backspace and Enter act; letters, digits and space type (the field reads the characters); the rest are actions.</summary>
    private bool Take(InputBinding input, LevelScene level, CustomPlay custom, Page parent)
    {
        if (input.IsGamepad)
        {
            return false;
        }
        switch (input.Key, input.Modifiers)
        {
            case (Key.C, KeyModifiers.Ctrl):
                Copy(level);
                return true;
            case (Key.V, KeyModifiers.Ctrl):
                Paste(level);
                return true;
            case (Key.Backspace, KeyModifiers.None):
                Field.DeleteLast();
                return true;
            // Enter on a chosen button presses it; otherwise it plays what was typed.
            case (Key.Enter, KeyModifiers.None) when !Overlay.HasFocus:
                Play(level, custom, parent);
                return true;
            default:
                return input.Key is (>= Key.A and <= Key.Z) or (>= Key.Digit0 and <= Key.Digit9) or Key.Space && input.Modifiers == KeyModifiers.None;
        }
    }

    private void Copy(LevelScene level)
    {
        string code = LevelCodes.Of(level.Generator).Text;
        level.Scene.Application.CopyToClipboard(code);
        Message.Color = Palette.Muted;
        Message.Translated("code.copied", code);
    }

    private void Paste(LevelScene level) => Field.Append(level.Scene.Application.Clipboard.GetText().Trim().ReplaceLineEndings(" "));

    /// <summary>Plays what was typed; a code that plays closes the page and the menu it was opened from.</summary>
    private void Play(LevelScene level, CustomPlay custom, Page parent)
    {
        if (TryPlay(level, custom))
        {
            Overlay.Close();
            parent.Close();
        }
    }

    /// <summary>Reads the field and starts the side trip; a code that cannot be played says why on the page.</summary>
    public bool TryPlay(LevelScene level, CustomPlay custom)
    {
        LevelGenerator generator = level.Generator;
        if (generator.IsGenerating)
        {
            Say("code.wait");
            return false;
        }
        if (LayoutCode.LooksLikeCode(Field.Text))
        {
            if (!custom.TryPlayCode(Field.Text.Trim(), out string message))
            {
                Refuse(message);
                return false;
            }
            Field.Clear();
            return true;
        }
        if (!LevelCodes.TryParse(Field.Text, generator.levelConfiguration, out LevelCode? code, out CodeRefusal error))
        {
            Refuse(level.Scene.Application.Localization.Format(error.Key, error.Arguments));
            return false;
        }
        Log.Info($"Playing the code {code!.Text}; progress stays at level {generator.LevelNumber + 1}");
        Field.Clear();
        Say("code.prompt", LevelCodes.Example);
        level.Session.PlayCode(code);
        return true;
    }

    private void Refuse(string why)
    {
        Message.Color = Palette.Danger;
        Message.Text = why;
    }

    private void Say(string key, params object[] arguments)
    {
        Message.Color = Palette.Muted;
        Message.Translated(key, arguments);
    }

    /// <summary>The sizes of the page's lines, in canvas units, each a row wide.</summary>
    private static class Size
    {
        /// <summary>The code of the level on the board.</summary>
        public static readonly Vector2 ThisLevel = new(Rows.Width, 40);

        /// <summary>Room for the lines a translated prompt takes at the size of the smallest window.</summary>
        public static readonly Vector2 Message = new(Rows.Width, 100);

        /// <summary>The field the code is typed in, and the typed text in it.</summary>
        public static readonly Vector2 Field = new(Rows.Width, 64);

        public static readonly Vector2 Typed = new(Rows.Width - 20, 56);
    }
}
