using Knockblock.Engine.Core;

namespace Knockblock.Game.Level.Codes;

/// <summary>A hand-made level of the catalogue: "2. t-far-knock" is level number 2, the layout "far-knock".</summary>
public sealed record TemplateCode(int Number, SceneObject Template) : LevelCode(Number)
{
    public const string Prefix = "t-";

    public override string Text => $"{Number}. {Prefix}{Template.Name}";

    public override void Make(LevelGenerator generator) => generator.GenerateCodedTemplate(Number, Template);
}
