/*
 * Checks how VerifyOptions.Parse reads command-line words into a run of catalogue levels or of
 * seeded ones, and how it refuses bad input. Each test hands Parse its own array, so no state is
 * shared.
 */
using Knockblock.Verification;

namespace Knockblock.Tests.Verification;

public sealed class VerifyOptionsTests
{
    [Fact]
    public void Catalogue_levels_run_from_a_number()
    {
        VerifyOptions options = VerifyOptions.Parse(["--from", "5", "--count", "60"]);

        Assert.False(options.BySeed);
        Assert.Equal((5, 60), (options.From, options.Count));
    }

    [Fact]
    public void Seeded_levels_take_their_own_size_and_version()
    {
        VerifyOptions options = VerifyOptions.Parse(["--seed", "1", "--count", "1000", "--blocks", "10", "--grid", "12x14", "--version", "1"]);

        Assert.True(options.BySeed);
        // Width 12 and height 14 differ, so swapping them would fail here.
        Assert.Equal((1, 1000, 10, 12, 14, 1), (options.Seed!.Value, options.Count, options.Blocks, options.GridWidth, options.GridHeight, options.Version));
    }

    /// <summary>
    /// The last rows probe the range end: 16777215 with count 2 would end at 16777216, one too far.
    /// From 2147483647 the end no longer fits an int, so a wrapped, negative sum must not pass as
    /// in range.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--count" }, "--count needs a value")]
    [InlineData(new[] { "--count", "0" }, "--count takes 1 or more")]
    [InlineData(new[] { "--from", "-1" }, "--from takes 0 or more")]
    [InlineData(new[] { "--from", "x" }, "--from takes a whole number, not 'x'")]
    [InlineData(new[] { "--seed", "1", "--grid", "12" }, "--grid takes a width and a height")]
    [InlineData(new[] { "--blocks", "10" }, "give --seed too")]
    [InlineData(new[] { "--seed", "1", "--from", "3" }, "--from numbers catalogue levels")]
    [InlineData(new[] { "--speed", "3" }, "Unknown argument '--speed'")]
    [InlineData(new[] { "--bogus" }, "Unknown argument '--bogus'")]
    [InlineData(new[] { "--from", "2147483647", "--count", "2" }, "--count 2 from level 2147483647 goes past the last level, 16777215")]
    [InlineData(new[] { "--from", "16777215", "--count", "2" }, "--count 2 from level 16777215 goes past the last level")]
    [InlineData(new[] { "--seed", "2147483647", "--count", "2" }, "--count 2 from seed 2147483647 goes past the last seed")]
    public void A_wrong_argument_says_what_is_wrong(string[] args, string message)
    {
        // Throws accepts exactly FormatException; a derived type fails too.
        var e = Assert.Throws<FormatException>(() => VerifyOptions.Parse(args));

        // Rows hold only a fragment, so the surrounding wording may change.
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
