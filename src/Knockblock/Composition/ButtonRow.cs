using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;

namespace Knockblock.Composition;

/// <summary>On a row of buttons laid out side by side: the row their captions are drawn at one size in.</summary>
internal sealed class ButtonRow : Component
{
    private TextRow? row;

    public TextRow Row => row ??= new TextRow(SceneObject.Name);
}
