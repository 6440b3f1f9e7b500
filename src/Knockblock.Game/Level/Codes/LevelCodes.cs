using System.Globalization;

namespace Knockblock.Game.Level.Codes;

/// <summary>
/// Reads level codes: the text a player pastes or types, or gives to <c>--level</c>. Each form
/// of code in <see cref="Forms"/> is asked in turn; another kind of code is one more form there.
/// </summary>
public static class LevelCodes
{
    /// <summary>
    /// The last level number a code may name, counting from 0. Level numbers travel as floats when
    /// the game moves on to the next level, and past 2^24 adding one no longer changes them.
    /// </summary>
    public const int MaxLevelNumber = (1 << 24) - 1;

    public const string Example = "12. 8b-v2-4711";

    private const string LabelPrefix = "Level code:";

    private static readonly ILevelCodeForm[] Forms = [new SeedCodeForm(), new TemplateCodeForm()];

    /// <summary>Reads a code; on failure <paramref name="error"/> says in one line what is wrong, in English words.</summary>
    public static bool TryParse(string? text, LevelConfiguration catalogue, out LevelCode? code, out string error)
    {
        bool read = TryParse(text, catalogue, out code, out CodeRefusal refusal);
        error = refusal.Text;
        return read;
    }

    /// <summary>Reads a code; on failure <paramref name="error"/> says in one line what is wrong, in the player's words too.</summary>
    public static bool TryParse(string? text, LevelConfiguration catalogue, out LevelCode? code, out CodeRefusal error)
    {
        code = null;
        string trimmed = (text ?? "").Trim();
        // The settings show "Level code: …"; a player may copy the whole line.
        if (trimmed.StartsWith(LabelPrefix, StringComparison.OrdinalIgnoreCase))
        {
            trimmed = trimmed[LabelPrefix.Length..].Trim();
        }
        if (trimmed.Length == 0)
        {
            error = new CodeRefusal("code.refused.empty", [Example], $"Type or paste a level code, as in {Example}.");
            return false;
        }
        foreach (ILevelCodeForm form in Forms)
        {
            if (form.TryRead(trimmed, catalogue, out code, out error))
            {
                return code is not null;
            }
        }
        string shown = Shorten(trimmed);
        error = new CodeRefusal("code.refused.notCode", [shown, Example], $"\"{shown}\" is not a level code; a code looks like {Example}.");
        return false;
    }

    /// <summary>The code of the level on the board.</summary>
    public static LevelCode Of(LevelGenerator generator) => generator.TemplateInPlay is { } template
        ? new TemplateCode(generator.LevelInPlay, template)
        : new SeedCode(generator.LevelInPlay, generator.blockCount, generator.generatorVersion, generator.seed);

    /// <summary>Reads a level number of a code, counting from 0, within what the game can show.</summary>
    public static bool TryNumber(string digits, out int number, out CodeRefusal error)
    {
        if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number <= MaxLevelNumber)
        {
            error = CodeRefusal.None;
            return true;
        }
        string shown = Shorten(digits);
        error = new CodeRefusal("code.refused.beyond", [shown, MaxLevelNumber], string.Create(CultureInfo.InvariantCulture, $"Level {shown} is beyond the last level the game can show; codes go up to {MaxLevelNumber}."));
        return false;
    }

    /// <summary>A text of the player's cut to a length that fits a message line.</summary>
    public static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";
}
