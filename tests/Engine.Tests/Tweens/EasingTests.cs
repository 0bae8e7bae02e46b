/*
 * Checks the easing functions, partly by rules that hold for a whole family and partly by known
 * numbers. The family tests take their cases from the Ease enum itself and tell In, Out and InOut
 * forms apart by name, so a new member is tested without a change here as long as it follows that
 * naming.
 */
using Bramblecup.Engine.Tweens;

namespace Bramblecup.Engine.Tests.Tweens;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    public static TheoryData<Ease> InOutEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            // InOut forms are symmetric about the middle, which is why they alone are held to 0.5
            // at t = 0.5.
            if (e.ToString().StartsWith("InOut", StringComparison.Ordinal)) data.Add(e);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_easing_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Theory]
    [MemberData(nameof(InOutEases))]
    public void Every_in_out_easing_passes_the_middle_at_one_half(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void In_and_out_forms_mirror_each_other(Ease ease)
    {
        var name = ease.ToString();
        // "InOut" also begins with "In", so it is ruled out separately. Cases that are not plain
        // In forms return here and pass without a check.
        if (!name.StartsWith("In", StringComparison.Ordinal) || name.StartsWith("InOut", StringComparison.Ordinal)) return;
        // InQuad becomes OutQuad. Enum.Parse throws, and the test fails, if an In form has no Out
        // partner.
        var outEase = Enum.Parse<Ease>("Out" + name[2..]);
        // 0.125 is exact in binary, so t reaches 1 without drift and both ends are included.
        for (var t = 0f; t <= 1f; t += 0.125f)
        {
            // For InQuad at t = 0.25: 1 - 0.75² = 0.4375, which OutQuad must return.
            Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(outEase, t), 4);
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Known_values(Ease ease, float t, float expected)
    {
        // InOutCubic at 0.75, for instance, is 1 - 0.5³ / 2 = 0.9375.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.InElastic, false)]
    public void Back_and_elastic_overshoot_their_range(Ease ease, bool above)
    {
        // The samples run from 0.01 to 0.99, as the ends are fixed at 0 and 1.
        var samples = Enumerable.Range(1, 99).Select(i => Easing.Evaluate(ease, i / 100f)).ToList();
        if (above) Assert.True(samples.Max() > 1f);
        else Assert.True(samples.Min() < 0f);
    }

    [Theory]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.OutQuint)]
    public void Plain_easings_never_go_backwards(Ease ease)
    {
        var previous = 0f;
        for (var i = 1; i <= 200; i++)
        {
            var v = Easing.Evaluate(ease, i / 200f);
            // The small allowance keeps float rounding on flat stretches from counting as a fall.
            Assert.True(v >= previous - 1e-6f, $"{ease} fell at {i / 200f}");
            previous = v;
        }
    }
}
