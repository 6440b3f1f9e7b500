/*
 * Checks that a daily level follows from its date alone: seed, date text, block count, code and
 * layout request. The counts fixed for certain days guard the derivation itself, so a change that
 * shifts them would give players different levels for the same date.
 */
using Knockblock.Game.Level;
using Knockblock.Game.Session;

namespace Knockblock.Game.Tests.Session;

public sealed class DailyLevelTests
{
    [Fact]
    public void A_date_gives_the_same_level_to_everyone_its_seed_being_the_date()
    {
        DailyLevel day = DailyLevel.For(new DateOnly(2027, 1, 2));

        Assert.Equal(day, DailyLevel.For(new DateOnly(2027, 1, 2)));
        // The date's digits read as one number: 2027 * 10000 + 1 * 100 + 2.
        Assert.Equal(20270102, day.Seed);
        Assert.Equal("2027-01-02", day.DateText);
    }

    /// <summary>Every player's game makes the same level of a date, this version as every other: the counts of a few days, fixed.</summary>
    [Theory]
    [InlineData(2027, 1, 2, 14)]
    [InlineData(2027, 1, 3, 13)]
    [InlineData(2028, 2, 29, 14)]
    public void The_block_count_of_a_day_is_fixed(int year, int month, int day, int blocks) =>
        Assert.Equal(blocks, DailyLevel.For(new DateOnly(year, month, day)).Blocks);

    [Fact]
    public void Over_a_year_the_block_count_stays_within_10_to_16_and_takes_every_count()
    {
        // 2027 has 365 days, so this covers it from the first of January to the last of December.
        int[] counts = [.. Enumerable.Range(0, 365).Select(i => DailyLevel.For(new DateOnly(2027, 1, 1).AddDays(i)).Blocks)];

        Assert.All(counts, c => Assert.InRange(c, DailyLevel.FewestBlocks, DailyLevel.MostBlocks));
        // 10 to 16 are seven values, so with the range checked above, seven distinct counts mean
        // that each occurs.
        Assert.Equal(7, counts.Distinct().Count());
        // Not the same count for a week on end.
        Assert.True(counts.Zip(counts.Skip(1)).Count(p => p.First != p.Second) > 200);
    }

    [Fact]
    public void The_code_of_a_day_is_an_endless_level_on_the_grid_its_count_needs()
    {
        var catalogue = new LevelConfiguration { levels = [new Knockblock.Game.Level.Level { blockCount = 3 }] };
        DailyLevel day = DailyLevel.For(new DateOnly(2027, 3, 9));

        Assert.Equal(new Knockblock.Game.Level.Codes.SeedCode(1, day.Blocks, 2, 20270309), day.Code(catalogue));
        // The grid is square, with a side that depends on the block count.
        int side = LevelLayouts.EndlessGridSide(day.Blocks);
        Assert.Equal(new LayoutRequest(20270309, day.Blocks, side, side, 2), day.Request);
    }

    [Fact]
    public void The_days_level_can_be_made()
    {
        // Layouts come from a search that can fail, so two weeks of dates are tried, and a failure
        // names its date.
        for (int i = 0; i < 14; i++)
        {
            DailyLevel day = DailyLevel.For(new DateOnly(2027, 1, 1).AddDays(i));
            LayoutSearch made = LevelLayouts.Make(day.Request);
            Assert.True(made.Succeeded, day.DateText);
            Assert.Equal(day.Blocks, made.Layout.blockLocations.Count);
        }
    }
}
