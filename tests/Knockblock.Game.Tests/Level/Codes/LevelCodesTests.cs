/*
 * Checks that LevelCodes.TryParse accepts loosely typed codes and returns them in one standard
 * spelling, or refuses them with a null code and a one-line reason. A code is a level number
 * followed either by block count, generator version and seed, or by "t-" and the name of a
 * template found in the catalogue.
 */
using Knockblock.Engine.Core;
using Knockblock.Game.Level;
using Knockblock.Game.Level.Codes;

namespace Knockblock.Game.Tests.Level.Codes;

public sealed class LevelCodesTests
{
    private static readonly LevelConfiguration Catalogue = new()
    {
        levels = [new Knockblock.Game.Level.Level { template = new SceneObject("far-knock") }, new Knockblock.Game.Level.Level { seed = 7, blockCount = 3, generatorVersion = 2 }],
    };

    /// <summary>
    /// Case, outer spaces, the "Level code:" prefix and the space after the dot are all normalised.
    /// In "v1--55" the first dash separates and the second is a sign, so the seed is -55.
    /// </summary>
    [Theory]
    [InlineData("12. 8b-v2-4711", "12. 8b-v2-4711")]
    [InlineData("  12.8B-V2-4711 ", "12. 8b-v2-4711")]
    [InlineData("Level code: 0. 3b-v1--55", "0. 3b-v1--55")]
    [InlineData("16777215. 24b-v4-2147483647", "16777215. 24b-v4-2147483647")]
    [InlineData("5. t-far-knock", "5. t-far-knock")]
    public void A_good_code_reads_back_as_the_game_writes_it(string text, string expected)
    {
        // Passing error as the message makes a failed test show the parser's own reason.
        Assert.True(LevelCodes.TryParse(text, Catalogue, out LevelCode? code, out string error), error);
        Assert.Equal(expected, code!.Text);
    }

    /// <summary>
    /// The refusals sit just past the accepted limits: level 16777216 after 16777215, and 25 blocks
    /// after 24. Numbers of eleven digits exceed an int and must still end in a message, not an
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData("", "Type or paste a level code")]
    [InlineData("hello", "\"hello\" is not a level code")]
    [InlineData("12. 8b-v2", "is not a whole level code")]
    [InlineData("16777216. 8b-v2-1", "beyond the last level the game can show")]
    [InlineData("99999999999. 8b-v2-1", "beyond the last level the game can show")]
    [InlineData("12. 0b-v2-1", "A level of 0 blocks cannot be made")]
    [InlineData("12. 25b-v2-1", "A level of 25 blocks cannot be made")]
    [InlineData("12. 8b-v7-1", "There is no generator v7")]
    [InlineData("12. 8b-v2-0", "Seed 0 makes a new level every time")]
    [InlineData("12. 8b-v2-99999999999", "The seed 99999999999 is too large")]
    [InlineData("3. t-nowhere", "There is no hand-made level \"nowhere\"")]
    [InlineData("-3. 8b-v2-1", "is not a level code")]
    public void A_bad_code_says_in_one_line_what_is_wrong(string text, string message)
    {
        Assert.False(LevelCodes.TryParse(text, Catalogue, out LevelCode? code, out string error));
        Assert.Null(code);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }
}
