using Timberwatch.Engine.Tweening;

namespace Timberwatch.Engine.Tests.Tweening;

public class CurveTests
{
    [Fact]
    public void A_curve_passes_through_its_keys_follows_its_tangents_and_is_flat_outside()
    {
        // A rise from 0 to 1 with zero slopes at both ends: the cubic smoothstep 3s² - 2s³.
        var curve = new Curve(new CurveKey(0f, 0f), new CurveKey(2f, 1f), new CurveKey(3f, 0.5f));

        Assert.Equal(0f, curve.Evaluate(0f), 6);
        Assert.Equal(1f, curve.Evaluate(2f), 6);
        Assert.Equal(0.5f, curve.Evaluate(3f), 6);
        Assert.Equal(3 * 0.0625f - 2 * 0.015625f, curve.Evaluate(0.5f), 6);
        Assert.Equal(0f, curve.Evaluate(-5f));
        Assert.Equal(0.5f, curve.Evaluate(9f));

        var line = Curve.Linear();
        Assert.Equal(0.3f, line.Evaluate(0.3f), 6);
    }

    [Fact]
    public void Keys_out_of_order_or_no_keys_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new Curve());
        Assert.Throws<ArgumentException>(() => new Curve(new CurveKey(1f, 0f), new CurveKey(0f, 1f)));
        Assert.Throws<ArgumentException>(() => new Curve(new CurveKey(0f, float.NaN)));
    }

    [Fact]
    public void As_an_easing_a_curve_spans_the_whole_tween_and_may_rise_above_the_end_value()
    {
        // An arc over a span of 0..4 time units: up to 1.5 half way, down to 1 at the end.
        var arc = Curve.Smooth((0f, 0f), (2f, 1.5f), (4f, 1f));
        var engine = new TweenEngine();
        var height = 0f;
        engine.To(() => height, v => height = v, 2f, 1f).SetEase(arc);

        engine.Advance(0.5f);
        Assert.Equal(3f, height, 4);

        engine.Advance(0.5f);
        Assert.Equal(2f, height, 4);
    }
}
