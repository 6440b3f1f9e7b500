using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;

namespace Knockblock.Composition.Settings;

/// <summary>
/// A one-line text field that takes what is typed while its object is active, shown with a
/// caret. Backspace, pasting and clearing come from the page that holds it.
/// </summary>
internal sealed class CodeField : Component
{
    /// <summary>Longer than any code; a pasted page of text is cut here.</summary>
    public const int MaxLength = 64;

    private string text = "";

    public InterfaceText label = null!;

    public string Text => text;

    public void Append(string more)
    {
        foreach (char c in more)
        {
            if (text.Length < MaxLength && !char.IsControl(c))
            {
                text += c;
            }
        }
        Show();
    }

    public void DeleteLast()
    {
        if (text.Length > 0)
        {
            text = text[..^1];
            Show();
        }
    }

    public void Clear()
    {
        text = "";
        Show();
    }

    protected override void Start() => Show();

    protected override void Update()
    {
        if (Input.TypedCharacters.Count == 0)
        {
            return;
        }
        foreach (char c in Input.TypedCharacters)
        {
            if (text.Length < MaxLength)
            {
                text += c;
            }
        }
        Show();
    }

    private void Show() => label.Text = text + "|";
}
