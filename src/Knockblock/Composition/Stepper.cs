using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;

namespace Knockblock.Composition;

/// <summary>A row's value between its minus and plus; the ends of the range turn the button that would pass them off.</summary>
internal sealed class Stepper : Component
{
    public Button row = null!;

    public Button minus = null!;

    public Button plus = null!;

    public InterfaceText value = null!;

    public Action<int> step = null!;

    /// <summary>Shows the value at <paramref name="index"/> of <paramref name="count"/>, its text from the key given.</summary>
    public void Show(int index, int count, string textKey)
    {
        value.Translated(textKey);
        minus.Interactable = index > 0;
        plus.Interactable = index < count - 1;
    }

    public void Step(int by) => step(by);
}
