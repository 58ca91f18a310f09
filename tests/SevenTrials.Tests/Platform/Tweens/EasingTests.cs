/*
 * Checks the easing curves through Easing.Evaluate alone, with no engine or tween running. One
 * theory holds every member of Ease to the same rules at and beyond its ends, another pins single
 * points of chosen curves, and the last ties the in, out and in-out forms of a family to each
 * other. A curve with the right ends but the wrong shape is therefore caught by the last two.
 */
using SevenTrials.Platform.Tweens;

namespace SevenTrials.Tests.Platform.Tweens;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        // The cases come from the enum itself, so a new member is tested without being listed
        // here.
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroEndsAtOneAndMeetsItsEndsWithoutAJump(Ease ease)
    {
        // The ends are compared exactly because a finished tween has to rest on its end value, not
        // near it.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // the formulas themselves must head for the ends: the clamp only closes the last 2^-10
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
        // outside 0..1 the curve holds its ends
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// The values follow from the usual formulas: InCirc at 0.6 is 1 - sqrt(1 - 0.36) = 0.2, and
    /// InExpo at 0.5 is 2^-5 = 0.03125. InBack is negative and OutElastic is above 1 because these
    /// curves leave the 0..1 range on the way.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    public void KnownValues(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-4);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void OutMirrorsInAndInOutIsSymmetric(Ease inEase, Ease outEase, Ease inOutEase)
    {
        // The ends are left out, as the first theory covers them exactly.
        for (int i = 1; i < 100; i++)
        {
            float t = i / 100f;
            // For InQuad at t = 0.25 this is 1 - 0.75^2 = 0.4375, which OutQuad must give at 0.25.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-4);
            // At t = 0.5 this can only hold if the in-out curve passes through one half.
            Assert.Equal(1f - Easing.Evaluate(inOutEase, 1f - t), Easing.Evaluate(inOutEase, t), 1e-4);
        }
        // the in-out curve is the in curve squeezed into the first half (back and elastic take a
        // stronger overshoot and a longer period for it)
        if (inEase is not (Ease.InBack or Ease.InElastic))
            Assert.Equal(Easing.Evaluate(inEase, 0.6f) / 2f, Easing.Evaluate(inOutEase, 0.3f), 1e-4);
    }
}
