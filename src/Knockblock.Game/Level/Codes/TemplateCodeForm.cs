/*
 * Matches a level number, "t-" and a name, then finds that name among the layouts the catalogue's
 * entries carry. Text of another shape returns false, while a bad number or unknown name returns
 * true with a null code and a refusal.
 */
using System.Text.RegularExpressions;

namespace Knockblock.Game.Level.Codes;

/// <summary>Codes of the catalogue's hand-made levels, "2. t-far-knock": level number and layout name.</summary>
public sealed partial class TemplateCodeForm : ILevelCodeForm
{
    public bool TryRead(string text, LevelConfiguration catalogue, out LevelCode? code, out CodeRefusal error)
    {
        code = null;
        error = CodeRefusal.None;
        Match m = Full().Match(text);
        if (!m.Success)
        {
            return false;
        }
        if (!LevelCodes.TryNumber(m.Groups["n"].Value, out int number, out error))
        {
            return true;
        }
        string name = m.Groups["name"].Value;
        // Entries with generator settings have a null template and are passed over. The name must
        // match in case, and the number need not be that entry's own index.
        if (catalogue.levels.Select(l => l.template).FirstOrDefault(t => t?.Name == name) is not { } template)
        {
            string shown = LevelCodes.Shorten(name);
            error = new CodeRefusal("code.refused.noTemplate", [shown], $"There is no hand-made level \"{shown}\" in this game.");
            return true;
        }
        code = new TemplateCode(number, template);
        return true;
    }

    [GeneratedRegex(@"^(?<n>\d+)\.\s*t-(?<name>\S+)$", RegexOptions.CultureInvariant)]
    private static partial Regex Full();
}
