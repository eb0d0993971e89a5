/*
 * Checks two helpers that need no world: building names from a prefix and a float, and drawing
 * seeded random numbers. The naming test runs under a deliberately odd culture, and the random
 * tests use fixed seeds so that a result repeats from run to run. Whole-number ranges leave out
 * their upper bound, while float ranges may return it.
 */
using System.Globalization;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Engine.Tests;

public class NamesAndRandomTests
{
    [Theory]
    [InlineData("l", 3f, "l3")]
    [InlineData("l", 10f, "l10")]
    [InlineData("partical0", 1f, "partical01")]
    [InlineData("m", 2.5f, "m2.5")]
    [InlineData("x", 0.1f, "x0.1")]
    [InlineData("x", -4f, "x-4")]
    public void Numbers_become_names_in_the_shortest_invariant_form(string prefix, float number, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // A culture that writes decimals with a comma must change nothing.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            // If the current culture leaked in, -4 would read "x~4" and 2.5 would read "m2,5".
            comma.NumberFormat.NegativeSign = "~";
            CultureInfo.CurrentCulture = comma;
            Assert.Equal(expected, Names.Of(prefix, number));
            Assert.Equal(expected, prefix + Names.Num(number));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 11)]
    [InlineData(-2, 2)]
    public void Whole_numbers_include_the_lower_bound_and_never_reach_the_upper(int min, int max)
    {
        var r = new SeededRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(r.Range(min, max));
        // Comparing sets checks both directions: for -2 to 2 the draws must produce -2, -1, 0 and
        // 1, and nothing else.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void An_empty_whole_number_range_gives_its_lower_bound()
    {
        var r = new SeededRandom(7);
        Assert.Equal(4, r.Range(4, 4));
        // An upper bound below the lower one counts as empty too; the bounds are not swapped and
        // nothing is thrown.
        Assert.Equal(4, r.Range(4, 2));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.1f, 0.3f)]
    [InlineData(2.5f, 2.5f)]
    public void Floats_stay_within_both_bounds(float min, float max)
    {
        var r = new SeededRandom(3);
        for (int i = 0; i < 20000; i++) Assert.InRange(r.Range(min, max), min, max);
    }

    [Fact]
    public void Floats_can_land_on_either_bound()
    {
        // Between two neighbouring floats every draw lands on one end or the other: both must come up.
        var r = new SeededRandom(5);
        // BitIncrement gives the next float above 1, so no value lies between the two.
        float lo = 1f, hi = MathF.BitIncrement(1f);
        var seen = new HashSet<float>();
        for (int i = 0; i < 200; i++) seen.Add(r.Range(lo, hi));
        Assert.Equal(new HashSet<float> { lo, hi }, seen);
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var c = new SeededRandom(43);
        // ToList fixes the draws once; a lazy query would draw new numbers at the second
        // comparison.
        var fromA = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToList();
        Assert.Equal(fromA, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(fromA, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)));
    }
}
