/*
 * Checks how hard a board is judged to be. ClearedShare gives the share of plays that clear a
 * layout, and RatingOf turns a share into a rating from 1, the easiest, to 5.
 */
using Knockblock.Game.Level;
using Knockblock.Game.Solving;

namespace Knockblock.Game.Tests.Solving;

public sealed class DifficultyTests
{
    /// <summary>
    /// A share on the bound takes the easier rating: 0.2 still gives 1, while 0.1999 gives 2.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1)]
    [InlineData(0.2, 1)]
    [InlineData(0.1999, 2)]
    [InlineData(0.03, 2)]
    [InlineData(0.02, 3)]
    [InlineData(0.005, 3)]
    [InlineData(0.001, 4)]
    [InlineData(0.0005, 4)]
    [InlineData(0.0004, 5)]
    [InlineData(0.0, 5)]
    public void A_share_of_cleared_plays_gives_its_rating(double share, int rating) => Assert.Equal(rating, Difficulty.RatingOf(share));

    [Fact]
    public void A_board_any_play_clears_rates_1()
    {
        // The one block is in the player's row, so moving right is the only possible play.
        var layout = new Layout(5, 5, new GridPoint(0, 2), [new GridPoint(3, 2)]);
        Assert.Equal(1.0, Difficulty.ClearedShare(layout));
        Assert.Equal(1, Difficulty.Rate(layout));
    }

    [Fact]
    public void A_board_with_a_trap_is_cleared_by_some_plays_only_and_always_rated_the_same()
    {
        // Going up first leaves no move; right first clears it.
        var layout = new Layout(12, 12, new GridPoint(2, 2), [new GridPoint(5, 2), new GridPoint(4, 5), new GridPoint(2, 4)]);

        double share = Difficulty.ClearedShare(layout);

        Assert.InRange(share, 0.01, 0.99);
        // Compared without a tolerance, so measuring twice must give the very same number.
        Assert.Equal(share, Difficulty.ClearedShare(layout));
    }

    [Fact]
    public void Later_levels_rate_harder_than_the_first_ones()
    {
        // With a single entry, level 40 is well past the catalogue's end.
        var catalogue = new LevelConfiguration { levels = [new Knockblock.Game.Level.Level { blockCount = 24, seed = 5, generatorVersion = 2 }] };
        double? endless = LevelDifficulty.ClearedShare(catalogue, 40);
        var easy = new Layout(5, 5, new GridPoint(0, 2), [new GridPoint(3, 2)]);

        Assert.NotNull(endless);
        Assert.True(Difficulty.RatingOf(endless.Value) > Difficulty.Rate(easy));
    }
}
