namespace Knockblock.Engine.Interface;

/// <summary>Lines up its children from left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => false;
}
