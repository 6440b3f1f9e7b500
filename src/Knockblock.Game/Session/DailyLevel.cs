using System.Globalization;
using Knockblock.Game.Level;
using Knockblock.Game.Level.Codes;

namespace Knockblock.Game.Session;

/// <summary>
/// The level of one calendar day, the same for every player on that date: its seed is the date
/// written as yyyymmdd, and it has 10 to 16 blocks, the count varying from day to day, on the
/// grid an endless level of that count gets.
/// </summary>
public sealed record DailyLevel(DateOnly Date, int Seed, int Blocks)
{
    public const int FewestBlocks = 10;

    public const int MostBlocks = 16;

    /// <summary>The date as it is stored and shared, "yyyy-MM-dd".</summary>
    public string DateText => Date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static DailyLevel For(DateOnly date)
    {
        int seed = (date.Year * 10_000) + (date.Month * 100) + date.Day;
        // A multiplicative hash of the seed spreads neighbouring days over the block counts.
        uint mixed = unchecked((uint)seed * 2_654_435_761u) >> 16;
        int blocks = FewestBlocks + (int)(mixed % (MostBlocks - FewestBlocks + 1));
        return new DailyLevel(date, seed, blocks);
    }

    /// <summary>The second generator, as for every endless level.</summary>
    public const int GeneratorVersion = 2;

    /// <summary>
    /// The level as a code names it. Its number is the first past the catalogue, so it is made as an
    /// endless level is, on the grid its count needs; copying its code shares exactly this board.
    /// </summary>
    public SeedCode Code(LevelConfiguration catalogue) => new(catalogue.levels.Length, Blocks, GeneratorVersion, Seed);

    /// <summary>What the generator is asked for, to rate the level off the main thread.</summary>
    public LayoutRequest Request
    {
        get
        {
            int side = LevelLayouts.EndlessGridSide(Blocks);
            return new LayoutRequest(Seed, Blocks, side, side, GeneratorVersion);
        }
    }
}
