using System.Globalization;

namespace Knockblock.Game.Level.Codes;

/// <summary>A generated level: "12. 8b-v2-4711" is level number 12, 8 blocks, generator version 2, seed 4711.</summary>
public sealed record SeedCode(int Number, int Blocks, int Version, int Seed) : LevelCode(Number)
{
    public override string Text => string.Create(CultureInfo.InvariantCulture, $"{Number}. {Blocks}b-v{Version}-{Seed}");

    public override void Make(LevelGenerator generator) => generator.GenerateCodedLevel(Number, Blocks, Version, Seed);
}
