/*
 * Checks Easing.Evaluate, which maps a progress from 0 to 1 to an eased value. One test holds
 * every member of Ease to the same end points, another compares chosen curves with values worked
 * out by hand, and the last samples three curves densely to find how far they pass the target.
 */
using SugarWorks.Engine.Tweening;

namespace SugarWorks.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Reads the enum itself, so a curve added to Ease is tested without touching this class.
    /// </summary>
    public static TheoryData<Ease> AllCurves()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_exactly_at_0_and_ends_exactly_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Progress outside the range is clamped to the nearer end, and NaN counts as the start.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        // Continuous at both ends: no jump onto the target in the last frame.
        Assert.InRange(Easing.Evaluate(ease, 0.9999f), 0.99f, 1.01f);
        Assert.InRange(Easing.Evaluate(ease, 0.0001f), -0.01f, 0.01f);
    }

    /// <summary>
    /// For example, ease-out expo at 0.5 is 1 - 2^-5 = 0.96875, and ease-in expo mirrors it with
    /// 2^-5 = 0.03125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(Ease.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.EaseInOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.EaseOutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.EaseOutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.EaseInSine, 0.5f, 0.29289323f)]
    [InlineData(Ease.EaseOutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.EaseInExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.EaseOutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.EaseOutBounce, 1f / 2.75f, 1f)]       // first touch of the floor
    [InlineData(Ease.EaseInOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.EaseInOutElastic, 0.5f, 0.5f)]
    public void Curves_have_their_known_values(Ease ease, float t, float value)
    {
        Assert.Equal(value, Easing.Evaluate(ease, t), 0.0001f);
    }

    [Fact]
    public void Elastic_and_back_overshoot_while_bounce_never_passes_the_target()
    {
        float maxElastic = 0, maxBack = 0, maxBounce = 0;
        // 1001 samples in steps of 0.001, both ends included, fine enough to land close to each
        // peak.
        for (int i = 0; i <= 1000; i++)
        {
            float t = i / 1000f;
            maxElastic = MathF.Max(maxElastic, Easing.Evaluate(Ease.EaseOutElastic, t));
            maxBack = MathF.Max(maxBack, Easing.Evaluate(Ease.EaseOutBack, t));
            maxBounce = MathF.Max(maxBounce, Easing.Evaluate(Ease.EaseOutBounce, t));
        }
        Assert.InRange(maxElastic, 1.3f, 1.4f);
        Assert.InRange(maxBack, 1.09f, 1.11f);
        Assert.InRange(maxBounce, 0.9999f, 1.0001f);
    }
}
