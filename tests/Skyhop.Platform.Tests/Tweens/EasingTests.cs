/*
 * Checks Easing.Evaluate from three sides: the exact end points of every Ease, known values of
 * single curves, and the relations between the In, Out and InOut curves of a family. The end point
 * cases are read from the enum, so a new curve is covered there at once, while the other two
 * theories need a row added by hand. A last test guards the numbering of the enum.
 */
using Skyhop.Platform.Tweens;

namespace Skyhop.Platform.Tests.Tweens;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        TheoryData<Ease> data = [];
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroAndEndsAtOneExactly(Ease ease)
    {
        // No tolerance here: a curve ending at 0.9999999 would leave a tween just short of its
        // target. Times outside 0 to 1 are held at the nearer end.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    // Reference values worked out by hand from the curve definitions.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void CurvesPassThroughKnownValues(Ease ease, float t, float expected)
    {
        // The tolerance is absolute and leaves room for float rounding. As an example, InOutCubic
        // at 0.75 is 1 - (2 - 1.5)³ / 2 = 1 - 0.0625 = 0.9375.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    // Out is In mirrored in time and value; InOut is In squeezed into each half. Back and Elastic use a wider
    // overshoot and period in their InOut form, so only the first relation holds for them.
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    [InlineData(Ease.InBack, Ease.OutBack, null)]
    [InlineData(Ease.InElastic, Ease.OutElastic, null)]
    public void OutAndInOutCurvesMirrorTheirInCurve(Ease easeIn, Ease easeOut, Ease? easeInOut)
    {
        // Runs t from 0.025 to 0.975. The end points are left out, as they have their own exact
        // test.
        for (int i = 1; i < 40; i++)
        {
            float t = i / 40f;
            // For InQuad at t = 0.25 this gives 1 - 0.75² = 0.4375, which OutQuad has to match.
            float mirrored = 1f - Easing.Evaluate(easeIn, 1f - t);
            Assert.True(MathF.Abs(Easing.Evaluate(easeOut, t) - mirrored) < 1e-5f, $"{easeOut} at t = {t}");

            // A null in the row skips this half of the check for that family.
            if (easeInOut is Ease inOut)
            {
                // The first half plays the In curve at double speed and half height, the second
                // plays it backwards and upside down. For InQuad at t = 0.75 that is 1 - 0.5² / 2
                // = 0.875.
                float halves = t < 0.5f
                    ? Easing.Evaluate(easeIn, 2f * t) / 2f
                    : 1f - (Easing.Evaluate(easeIn, 2f - (2f * t)) / 2f);
                Assert.True(MathF.Abs(Easing.Evaluate(inOut, t) - halves) < 1e-5f, $"{inOut} at t = {t}");
            }
        }
    }

    [Fact]
    public void CurvesAreNumberedFromZeroWithoutGapsEndingWithInOutBounce()
    {
        // SetEase accepts exactly this range, so a new curve must go before InOutBounce's number or move the check.
        Ease[] all = Enum.GetValues<Ease>();
        // Comparing the sorted numbers with 0, 1, 2 and so on fails on a gap, a negative number or
        // two names sharing one number.
        Assert.Equal(Enumerable.Range(0, all.Length), all.Select(e => (int)e).Order());
        Assert.Equal((int)Ease.InOutBounce, all.Length - 1);
    }
}
