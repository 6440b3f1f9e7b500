/*
 * Tests two converters that pass their results to listeners: one draws random numbers or positions
 * between two bounds, the other turns numbers and vectors into text. Generator builds the first
 * and returns a list that its listener fills, so a test reads the list after the calls. The random
 * source is shared, so tests that depend on the exact draws seed it with InitState first.
 */
using System.Numerics;
using Knockblock.Engine.Randomness;
using Knockblock.Game.SceneKit;
using Knockblock.Game.Tests.Events;

namespace Knockblock.Game.Tests.SceneKit;

public sealed class ConverterTests
{
    private readonly TestScene test = new();

    private (GenerateRandomNumber Generator, List<float> Drawn) Generator(float min, float max)
    {
        var drawn = new List<float>();
        var generator = new GenerateRandomNumber { minValue = min, maxValue = max };
        generator.Targets.AddListener(drawn.Add);
        test.Scene.CreateObject("random").AddComponent(generator);
        return (generator, drawn);
    }

    [Fact]
    public void Random_integers_truncate_toward_zero()
    {
        (GenerateRandomNumber generator, List<float> drawn) = Generator(-2.5f, 2.5f);
        SharedRandom.InitState(3);

        for (int i = 0; i < 2000; i++)
        {
            generator.CallTargetWithRandomInt();
        }

        // Rounding down would also give -3. Of the 5 units between the bounds, 2 end at zero, so
        // about 800 of the 2000 draws are expected there.
        Assert.Equal([-2f, -1f, 0f, 1f, 2f], drawn.Distinct().Order());
        // Zero gathers the draws from both sides of it: (-1, 1) is twice as wide as any other band.
        Assert.InRange(drawn.Count(v => v == 0), 600, 1000);
    }

    [Fact]
    public void Random_floats_stay_within_the_bounds_and_come_from_the_shared_generator()
    {
        (GenerateRandomNumber generator, List<float> drawn) = Generator(1, 3);
        SharedRandom.InitState(8);
        float[] expected = [.. Enumerable.Range(0, 50).Select(_ => SharedRandom.Range(1f, 3f))];
        // The same seed again makes the generator repeat the 50 expected values; one extra draw
        // per call would shift the sequence.
        SharedRandom.InitState(8);

        for (int i = 0; i < 50; i++)
        {
            generator.CallTargetWithRandomFloat();
        }

        Assert.Equal(expected, drawn);
        Assert.All(drawn, v => Assert.InRange(v, 1, 3));
    }

    [Fact]
    public void Random_positions_keep_the_other_coordinate_and_flatten_depth()
    {
        (GenerateRandomNumber generator, _) = Generator(10, 20);
        generator.Transform.Position = new Vector3(4, 5, 6);

        generator.SetVerticalPositionRandom();
        Vector3 vertical = generator.Transform.Position;
        generator.SetHorisontalPositionRandom();
        Vector3 horizontal = generator.Transform.Position;

        Assert.Equal(4, vertical.X);
        Assert.InRange(vertical.Y, 10, 20);
        Assert.Equal(0, vertical.Z);
        Assert.InRange(horizontal.X, 10, 20);
        // The second call keeps the Y that the first one drew, rather than the 5 set at the start.
        Assert.Equal(vertical.Y, horizontal.Y);
        Assert.Equal(0, horizontal.Z);
    }

    [Fact]
    public void Numbers_and_vectors_become_their_texts()
    {
        var heard = new Recorder();
        var converter = new ConvertArgumentToString();
        converter.Handler.AddListener(heard.Add);
        test.Scene.CreateObject("convert").AddComponent(converter);

        converter.CastFloat(2.5f);
        converter.CastFloat(6f);
        converter.CastFloat(12345678f);
        converter.CastInt(-7);
        converter.CasVector2(new Vector2(1, 2.5f));
        converter.CasVector2(new Vector2(-1.26f, 10));

        // Floats keep seven significant digits, so 12345678 turns into exponent form, while vector
        // parts have one decimal: -1.26 gives -1.3.
        Assert.Equal(["2.5", "6", "1.234568E+07", "-7", "(1.0, 2.5)", "(-1.3, 10.0)"], heard.Heard);
    }
}
