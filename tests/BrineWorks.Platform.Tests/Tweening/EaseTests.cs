/*
 * Checks the easing curves against known values, to five decimals. The theories call
 * Easing.Evaluate directly, at the ends and the middle and then at the quarters, where a curve's
 * shape shows. The last test goes through a running engine, to see that a tween picks up the
 * default ease or the one it was given.
 */
using System.Numerics;
using BrineWorks.Platform.Tests.TestKit;
using BrineWorks.Platform.Tweening;

namespace BrineWorks.Platform.Tests.Tweening;

public class EaseTests
{
    [Theory]
    [InlineData(Ease.Linear, 0f, 0.5f, 1f)]
    [InlineData(Ease.InBack, 0f, -0.0876975f, 1f)]   // dips back before it goes
    [InlineData(Ease.InOutSine, 0f, 0.5f, 1f)]
    [InlineData(Ease.InOutQuint, 0f, 0.5f, 1f)]
    [InlineData(Ease.OutQuad, 0f, 0.75f, 1f)]
    [InlineData(Ease.Default, 0f, 0.75f, 1f)]        // the default is OutQuad
    public void Ease_values_at_the_start_middle_and_end(Ease ease, float at0, float atHalf, float at1)
    {
        Assert.Equal(at0, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(at1, Easing.Evaluate(ease, 1f), 5);
    }

    [Theory]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InBack, 0.25f, -0.0641366f)]
    public void Ease_values_between(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void A_tween_without_an_ease_uses_the_default_and_one_with_an_ease_uses_it()
    {
        using Engine engine = Kit.NewEngine();
        SceneObject plain = engine.CreateObject("plain");
        SceneObject linear = engine.CreateObject("linear");
        engine.Tweens.Move(plain, new Vector3(100, 0, 0), 1f);
        engine.Tweens.Move(linear, new Vector3(100, 0, 0), 1f).SetEase(Ease.Linear);

        engine.Advance(0.5);

        // Halfway in time OutQuad gives 1 - 0.5² = 0.75, so 75 of 100 units, while linear gives
        // 50. Rounding to whole units absorbs small float error from the frame steps.
        Assert.Equal(75f, plain.Position.X, 0);
        Assert.Equal(50f, linear.Position.X, 0);
    }
}
