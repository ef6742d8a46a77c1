/*
 * Compares the engine's easing functions with closed forms computed here in double precision, and
 * with a few points worked out by hand. Closed holds one formula per Ease, with OutBounce as the
 * helper its three bounce cases share. The theory over AllEases samples the inside of the range
 * and checks both ends; the last test checks which ease a tween gets when none is set.
 */
using Timberwatch.Engine.Tweening;

namespace Timberwatch.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Used by the Back formulas. InBack at x = 1 is C3 - C1 = 1, which is why C3 has to be C1 + 1.
    /// </summary>
    private const double C1 = 1.70158;
    /// <summary>
    /// Takes the place of C1 in InOutBack, where both halves give 0.5 at x = 0.5 whatever its
    /// value.
    /// </summary>
    private const double C2 = C1 * 1.525;
    private const double C3 = C1 + 1;
    /// <summary>
    /// Makes the sine in InElastic and OutElastic repeat after 3 units of 10x, that is every 0.3 of
    /// the range.
    /// </summary>
    private const double C4 = 2 * Math.PI / 3;
    /// <summary>
    /// The same for InOutElastic: a period of 4.5 units of 20x, or 0.225 of the range.
    /// </summary>
    private const double C5 = 2 * Math.PI / 4.5;

    // The textbook closed forms, written independently of the engine and evaluated in double precision.
    private static double Closed(Ease ease, double x) => ease switch
    {
        Ease.Linear => x,
        Ease.InSine => 1 - Math.Cos(x * Math.PI / 2),
        Ease.OutSine => Math.Sin(x * Math.PI / 2),
        Ease.InOutSine => -(Math.Cos(Math.PI * x) - 1) / 2,
        Ease.InQuad => x * x,
        Ease.OutQuad => 1 - (1 - x) * (1 - x),
        Ease.InOutQuad => x < 0.5 ? 2 * x * x : 1 - Math.Pow(-2 * x + 2, 2) / 2,
        Ease.InCubic => x * x * x,
        Ease.OutCubic => 1 - Math.Pow(1 - x, 3),
        Ease.InOutCubic => x < 0.5 ? 4 * x * x * x : 1 - Math.Pow(-2 * x + 2, 3) / 2,
        Ease.InQuart => Math.Pow(x, 4),
        Ease.OutQuart => 1 - Math.Pow(1 - x, 4),
        Ease.InOutQuart => x < 0.5 ? 8 * Math.Pow(x, 4) : 1 - Math.Pow(-2 * x + 2, 4) / 2,
        Ease.InQuint => Math.Pow(x, 5),
        Ease.OutQuint => 1 - Math.Pow(1 - x, 5),
        Ease.InOutQuint => x < 0.5 ? 16 * Math.Pow(x, 5) : 1 - Math.Pow(-2 * x + 2, 5) / 2,
        Ease.InExpo => x == 0 ? 0 : Math.Pow(2, 10 * x - 10),
        Ease.OutExpo => x == 1 ? 1 : 1 - Math.Pow(2, -10 * x),
        Ease.InOutExpo => x == 0 ? 0 : x == 1 ? 1 : x < 0.5 ? Math.Pow(2, 20 * x - 10) / 2 : (2 - Math.Pow(2, -20 * x + 10)) / 2,
        Ease.InCirc => 1 - Math.Sqrt(1 - x * x),
        Ease.OutCirc => Math.Sqrt(1 - Math.Pow(x - 1, 2)),
        Ease.InOutCirc => x < 0.5 ? (1 - Math.Sqrt(1 - Math.Pow(2 * x, 2))) / 2 : (Math.Sqrt(1 - Math.Pow(-2 * x + 2, 2)) + 1) / 2,
        Ease.InBack => C3 * x * x * x - C1 * x * x,
        Ease.OutBack => 1 + C3 * Math.Pow(x - 1, 3) + C1 * Math.Pow(x - 1, 2),
        Ease.InOutBack => x < 0.5
            ? Math.Pow(2 * x, 2) * ((C2 + 1) * 2 * x - C2) / 2
            : (Math.Pow(2 * x - 2, 2) * ((C2 + 1) * (x * 2 - 2) + C2) + 2) / 2,
        Ease.InElastic => x == 0 ? 0 : x == 1 ? 1 : -Math.Pow(2, 10 * x - 10) * Math.Sin((x * 10 - 10.75) * C4),
        Ease.OutElastic => x == 0 ? 0 : x == 1 ? 1 : Math.Pow(2, -10 * x) * Math.Sin((x * 10 - 0.75) * C4) + 1,
        Ease.InOutElastic => x == 0 ? 0 : x == 1 ? 1 : x < 0.5
            ? -(Math.Pow(2, 20 * x - 10) * Math.Sin((20 * x - 11.125) * C5)) / 2
            : Math.Pow(2, -20 * x + 10) * Math.Sin((20 * x - 11.125) * C5) / 2 + 1,
        Ease.InBounce => 1 - OutBounce(1 - x),
        Ease.OutBounce => OutBounce(x),
        Ease.InOutBounce => x < 0.5 ? (1 - OutBounce(1 - 2 * x)) / 2 : (1 + OutBounce(2 * x - 1)) / 2,
        _ => throw new ArgumentOutOfRangeException(nameof(ease)),
    };

    /// <summary>
    /// Four parabolas in a row, each with its own centre and height. The assignment inside the
    /// product shifts x first, and since C# evaluates from left to right, the second x is the
    /// shifted one, which gives a square. For x = 0.5 the second branch applies: 0.5 - 1.5 / 2.75 =
    /// -0.04545, squared and times 7.5625 is 0.015625, plus 0.75 makes 0.765625.
    /// </summary>
    private static double OutBounce(double x)
    {
        // n1 is d1 squared, so the first parabola reaches exactly 1 at x = 1 / d1, where the next
        // one takes over.
        const double n1 = 7.5625, d1 = 2.75;
        if (x < 1 / d1) return n1 * x * x;
        if (x < 2 / d1) return n1 * (x -= 1.5 / d1) * x + 0.75;
        if (x < 2.5 / d1) return n1 * (x -= 2.25 / d1) * x + 0.9375;
        return n1 * (x -= 2.625 / d1) * x + 0.984375;
    }

    /// <summary>
    /// Reads the values from the enum, so a newly added ease is tested at once and fails in Closed
    /// until a formula is written for it.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_easing_matches_its_closed_form_across_the_range_and_runs_from_0_to_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 6);
        // Covers 0.01 to 0.99; the ends are checked above on their own, with the exact targets 0
        // and 1.
        for (var i = 1; i < 100; i++)
        {
            var x = i / 100.0;
            // The engine gets x as a float and returns a float, so the tolerance has to leave room
            // for rounding against the double result.
            Assert.True(Math.Abs(Closed(ease, x) - Easing.Evaluate(ease, (float)x)) < 2e-5,
                $"{ease} at {x}: closed form {Closed(ease, x)}, engine {Easing.Evaluate(ease, (float)x)}");
        }
    }

    /// <summary>
    /// These guard against a mistake made in both the engine and Closed. OutExpo at 0.1 is 1 - 2^-1
    /// = 0.5, OutElastic at 0.075 hits a zero of its sine and gives 1, and the Back values lie
    /// outside 0 to 1 on purpose.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.OutElastic, 0.075f, 1f)]
    public void Hand_computed_points(Ease ease, float x, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, x), 5);

    [Fact]
    public void New_tweens_default_to_OutQuad()
    {
        var engine = new TweenEngine();
        var value = 0f;
        engine.To(() => value, v => value = v, 10f, 1f);

        engine.Advance(0.5f);

        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75, so 7.5 of 10; a linear tween would stand
        // at 5.
        Assert.Equal(7.5f, value, 4);
    }
}
