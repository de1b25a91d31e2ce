/*
 * Checks the ranges, end points and repeatability of GameRandom, whose state is static and
 * therefore seeded by the tests that depend on particular draws. The float range test first
 * searches one seeded sequence for the draws that give exactly 0 and 1, then replays that sequence
 * through Range to see both ends come out exactly.
 */
using Gooliath.Platform;

namespace Gooliath.Platform.Tests;

public sealed class GameRandomTests
{
    /// <summary>
    /// About 20 draws are expected within 1e-4 of each end, so missing one is very unlikely, and
    /// the fixed seed makes the outcome repeatable.
    /// </summary>
    private const int Draws = 200_000;

    [Fact]
    public void Value_lies_in_zero_to_one_and_ValueBelowOne_never_reaches_one()
    {
        GameRandom.Seed(1);
        float lowest = 1f, highest = 0f;
        for (int i = 0; i < Draws; i++)
        {
            float v = GameRandom.Value;
            Assert.InRange(v, 0f, 1f);
            lowest = MathF.Min(lowest, v);
            highest = MathF.Max(highest, v);
            // 0.99999994 is the largest float below 1.
            Assert.InRange(GameRandom.ValueBelowOne, 0f, 0.99999994f);
        }
        // Spread over the whole interval, not bunched.
        Assert.True(lowest < 1e-4f && highest > 1f - 1e-4f, $"drew only {lowest}..{highest}");
    }

    private const int EndsSeed = 7;

    /// <summary>Where, in the draws after <see cref="EndsSeed"/>, the unit draw first lands on 0 and on 1.</summary>
    private static readonly Lazy<(int AtZero, int AtOne)> Ends = new(() =>
    {
        GameRandom.Seed(EndsSeed);
        int atZero = -1, atOne = -1;
        // The cap ends the search if an end never turns up; its index then stays -1 and the test
        // reports it.
        for (int i = 0; (atZero < 0 || atOne < 0) && i < 400_000_000; i++)
        {
            float v = GameRandom.Value;
            if (v == 0f && atZero < 0) atZero = i;
            if (v == 1f && atOne < 0) atOne = i;
        }
        return (atZero, atOne);
    });

    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-0.3f, 0.9f)]
    [InlineData(0.9f, 3.3f)]
    [InlineData(-5f, -2f)]
    [InlineData(2f, 2f)]
    public void Range_of_floats_stays_between_its_ends_and_reaches_both(float min, float max)
    {
        // Lazy runs the long search once and shares the result among all the cases.
        var (atZero, atOne) = Ends.Value;
        Assert.True(atZero >= 0 && atOne >= 0, "the unit draw never reached an end");

        // Replay the same draws through Range.
        GameRandom.Seed(EndsSeed);
        // Works only while Range uses exactly one draw per call, as Value does; otherwise the
        // indices would point at other draws.
        for (int i = 0; i <= Math.Max(atZero, atOne); i++)
        {
            float r = GameRandom.Range(min, max);
            if (r < min || r > max) Assert.Fail($"draw {i} gave {r:R}, outside {min:R}..{max:R}");
            if (i == atZero) Assert.Equal(min, r);
            // Exact equality matters, because min + (max - min) can round to a neighbour of max.
            if (i == atOne) Assert.Equal(max, r);
        }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    public void Range_of_ints_covers_every_value_but_the_end(int min, int max)
    {
        GameRandom.Seed(2);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int r = GameRandom.Range(min, max);
            Assert.InRange(r, min, max - 1);
            seen.Add(r);
        }
        // Sorted, the set must equal the whole range without its end: for -2 and 2 that is -2, -1,
        // 0, 1.
        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 1)]
    public void Range_of_ints_with_nothing_between_its_ends_gives_the_start(int min, int max)
    {
        for (int i = 0; i < 100; i++) Assert.Equal(min, GameRandom.Range(min, max));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        // Mixes three kinds of draw, so they must all follow from the one seed.
        static List<float> Draw()
        {
            var draws = new List<float>();
            for (int i = 0; i < 50; i++)
            {
                draws.Add(GameRandom.Value);
                draws.Add(GameRandom.Range(-3f, 3f));
                draws.Add(GameRandom.Range(0, 1000));
            }
            return draws;
        }

        GameRandom.Seed(123);
        var first = Draw();
        GameRandom.Seed(123);
        Assert.Equal(first, Draw());
        GameRandom.Seed(124);
        Assert.NotEqual(first, Draw());
    }
}
