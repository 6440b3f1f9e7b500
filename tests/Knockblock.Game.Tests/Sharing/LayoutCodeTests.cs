/*
 * Checks that a board survives being written as a short text code and read back, and that text
 * which is no valid code is turned down with a reason and without an exception. Encode and
 * TryDecode are tested as a pair: codes come from Encode, are used whole or spoiled in one place,
 * and go to TryDecode. Sample is the small playable board behind the refusal tests, and the random
 * draws use fixed seeds, so a failure repeats.
 */
using Knockblock.Game.Level;
using Knockblock.Game.Sharing;
using Knockblock.Game.Solving;

namespace Knockblock.Game.Tests.Sharing;

public sealed class LayoutCodeTests
{
    private static readonly Layout Sample = new(12, 12, new GridPoint(0, 0), [new(3, 0), new(2, 3), new(0, 2)]);

    [Theory]
    [InlineData(11, 11, 1)]
    [InlineData(12, 12, 2)]
    [InlineData(17, 13, 3)]
    [InlineData(17, 17, 4)]
    public void A_board_comes_back_from_its_code(int width, int height, int seed)
    {
        var random = new Random(seed);
        var cells = new HashSet<GridPoint>();
        while (cells.Count < 30)
        {
            // The set ignores a cell drawn twice, so the loop counts distinct cells; the smallest
            // board here has 121, so 30 are always found.
            cells.Add(new GridPoint(random.Next(width), random.Next(height)));
        }
        GridPoint start = cells.First();
        // The start must leave the set, because a block under the player makes a board that
        // TryDecode refuses. 29 blocks remain.
        cells.Remove(start);
        var layout = new Layout(width, height, start, [.. cells]);

        string code = LayoutCode.Encode(layout);

        Assert.StartsWith($"kb1-{width}x{height}-", code, StringComparison.Ordinal);
        Assert.Matches("^[A-Za-z0-9x_-]+$", code);
        Assert.True(LayoutCode.TryDecode($"  {code}\n", out Layout back, out string error), error);
        Assert.Equal((width, height, start), (back.Width, back.Height, back.Start));
        // Blocks come back by row and then column, whatever order the layout listed them in.
        Assert.Equal(cells.OrderBy(c => c.Y).ThenBy(c => c.X), back.Blocks);
    }

    [Fact]
    public void A_twelve_cell_board_has_a_short_code() =>
        Assert.True(LayoutCode.Encode(Sample).Length <= 40);

    public static TheoryData<string, string> Refused()
    {
        string good = LayoutCode.Encode(Sample);
        string cells = good["kb1-12x12-".Length..];
        // The replacement differs from the character at that place but is still a legal one, so
        // the length and alphabet pass and just the final check can fail.
        char other = cells[5] == 'A' ? 'B' : 'A';
        // Sizes 10 and 18 are refused as sizes, while 13x12 is a legal size whose cells no longer
        // fit the length, hence "cut short".
        return new()
        {
            { "", "starts with" },
            { "12. 8b-v2-4711", "starts with" },
            { "kb2-12x12-" + cells, "starts with" },
            { "kb1-10x12-" + cells, "gives the size" },
            { "kb1-18x12-" + cells, "gives the size" },
            { "kb1-12x-" + cells, "gives the size" },
            { "kb1-12x12", "gives the size" },
            { "kb1-13x12-" + cells, "cut short" },
            { good[..^3], "cut short" },
            { good + "AAAA", "cut short" },
            { good.Replace(cells, cells[..5] + "!" + cells[6..], StringComparison.Ordinal), "cut short" },
            { good.Replace(cells, cells[..5] + other + cells[6..], StringComparison.Ordinal), "does not check out" },
            { "kb1-12x12-" + new string('A', 3000), "far too long" },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_code_that_does_not_parse_says_why_in_one_line(string code, string reason)
    {
        Assert.False(LayoutCode.TryDecode(code, out _, out string error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void A_code_of_a_board_that_cannot_be_played_is_refused()
    {
        // Encode writes any board of a size it can share, even one that cannot be played.
        string code = LayoutCode.Encode(Sample with { Start = new GridPoint(3, 0) });

        Assert.False(LayoutCode.TryDecode(code, out _, out string error));
        Assert.Contains("cannot be played", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Random_and_cut_short_text_is_refused_without_a_throw()
    {
        string good = LayoutCode.Encode(Sample);
        var random = new Random(17);
        const string alphabet = "kb1-x0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz_=+/ \u00e9\u0000";
        var texts = new List<string>();
        for (int n = 0; n < good.Length; n++)
        {
            texts.Add(good[..n]);
        }
        for (int k = 0; k < 20_000; k++)
        {
            int length = random.Next(0, 60);
            string noise = string.Concat(Enumerable.Range(0, length).Select(_ => alphabet[random.Next(alphabet.Length)]));
            // About two in three texts get a valid header, so that the noise reaches the decoding
            // of the cells and does not fail at the prefix.
            texts.Add(random.Next(3) == 0 ? noise : "kb1-12x12-" + noise);
        }

        foreach (string text in texts)
        {
            if (LayoutCode.TryDecode(text, out Layout layout, out string error))
            {
                Assert.Null(layout.Problem());
            }
            else
            {
                Assert.NotEqual("", error);
            }
        }
    }
}
