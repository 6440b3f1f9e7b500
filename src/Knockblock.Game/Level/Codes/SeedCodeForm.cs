/*
 * Reads codes of generated levels in two steps: a loose pattern decides whether the text belongs
 * to this form, then a strict one splits it into four numbers that are range-checked from left to
 * right. Returning false lets LevelCodes ask the next form; returning true with a null code ends
 * the search there, so the player sees the specific refusal.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Knockblock.Game.Level.Codes;

/// <summary>Codes of generated levels, "12. 8b-v2-4711": level number, blocks, generator version, seed.</summary>
public sealed partial class SeedCodeForm : ILevelCodeForm
{
    /// <summary>The most blocks a code may ask for: beyond the endless levels' cap the generator mostly fails.</summary>
    public const int MaxBlocks = LevelGenerator.ENDLESS_BLOCK_CAP;

    public const int MaxVersion = 4;

    public bool TryRead(string text, LevelConfiguration catalogue, out LevelCode? code, out CodeRefusal error)
    {
        code = null;
        error = CodeRefusal.None;
        // A digit after the dot is enough to claim the text: "12. 8" is claimed and refused below
        // as partial, while "2. t-far-knock" is left for the template form.
        if (!Claim().IsMatch(text))
        {
            return false;
        }
        Match m = Full().Match(text);
        if (!m.Success)
        {
            string shown = LevelCodes.Shorten(text);
            error = new CodeRefusal("code.refused.partial", [shown, LevelCodes.Example], $"\"{shown}\" is not a whole level code: after the level number come blocks, version and seed, as in {LevelCodes.Example}.");
            return true;
        }
        if (!LevelCodes.TryNumber(m.Groups["n"].Value, out int number, out error))
        {
            return true;
        }
        // Digits that overflow an int fail the parse and get the same refusal as a number out of
        // range.
        if (!int.TryParse(m.Groups["b"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int blocks) || blocks is < 1 or > MaxBlocks)
        {
            string shown = LevelCodes.Shorten(m.Groups["b"].Value);
            error = new CodeRefusal("code.refused.blocks", [shown, MaxBlocks], string.Create(CultureInfo.InvariantCulture, $"A level of {shown} blocks cannot be made; codes have 1 to {MaxBlocks} blocks."));
            return true;
        }
        if (!int.TryParse(m.Groups["v"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int version) || version is < 1 or > MaxVersion)
        {
            string shown = LevelCodes.Shorten(m.Groups["v"].Value);
            error = new CodeRefusal("code.refused.version", [shown, MaxVersion], string.Create(CultureInfo.InvariantCulture, $"There is no generator v{shown}; codes use v1 to v{MaxVersion}."));
            return true;
        }
        if (!int.TryParse(m.Groups["s"].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed) || seed == 0)
        {
            string shown = LevelCodes.Shorten(m.Groups["s"].Value);
            // A failed parse also leaves seed at 0, so the digits decide: "-0" and "000" are zero,
            // while "3000000000" overflowed and is too large.
            error = seed == 0 && m.Groups["s"].Value.TrimStart('-').All(c => c == '0')
                ? new CodeRefusal("code.refused.seedZero", [], "Seed 0 makes a new level every time, so it names no level; use the seed the code showed.")
                : new CodeRefusal("code.refused.seedLarge", [shown, int.MaxValue], string.Create(CultureInfo.InvariantCulture, $"The seed {shown} is too large; seeds go up to {int.MaxValue}."));
            return true;
        }
        code = new SeedCode(number, blocks, version, seed);
        return true;
    }

    [GeneratedRegex(@"^\d+\.\s*\d", RegexOptions.CultureInvariant)]
    private static partial Regex Claim();

    /// <summary>
    /// The hyphen before the seed is a separator and a second one is its sign, so "12. 8b-v2--5"
    /// has seed -5, matching what SeedCode.Text writes.
    /// </summary>
    [GeneratedRegex(@"^(?<n>\d+)\.\s*(?<b>\d+)b-v(?<v>\d+)-(?<s>-?\d+)$", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase)]
    private static partial Regex Full();
}
