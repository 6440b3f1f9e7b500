using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Rendering;

namespace Knockblock.Engine.Localization;

/// <summary>
/// Shows the text of <see cref="key"/> in the current language on the text of its object (an
/// interface text or a world label), and shows it again whenever the language changes. Texts
/// with numbers or words that change take their arguments through <see cref="Show"/>.
/// </summary>
public sealed class LocalizedText : Component
{
    public string key = "";

    private object[] arguments = [];
    private LocalizationService? listening;

    /// <summary>Shows another key, or the same one with new arguments.</summary>
    public void Show(string newKey, params object[] newArguments)
    {
        key = newKey;
        arguments = newArguments;
        Refresh();
    }

    protected internal override void OnEnable()
    {
        listening = Scene.Application.Localization;
        listening.LanguageChanged += Refresh;
        Refresh();
    }

    protected internal override void OnDisable()
    {
        if (listening is not null)
        {
            listening.LanguageChanged -= Refresh;
            listening = null;
        }
    }

    private void Refresh()
    {
        if (!IsAlive || key.Length == 0)
        {
            return;
        }
        string text = Scene.Application.Localization.Format(key, arguments);
        if (GetComponent<InterfaceText>() is { } shown)
        {
            shown.Text = text;
        }
        else if (GetComponent<TextLabel>() is { } label)
        {
            label.Text = text;
        }
    }
}
