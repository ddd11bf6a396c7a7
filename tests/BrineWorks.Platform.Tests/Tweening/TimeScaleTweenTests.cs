using System.Numerics;
using BrineWorks.Platform.Tests.TestKit;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Tests.Tweening;

public class TimeScaleTweenTests
{
    readonly Engine engine = Kit.NewEngine();

    Image Bar()
    {
        SceneObject canvas = Canvas.Create(engine, "hud").Object;
        Image bar = Kit.Element(canvas, "bar", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 20)).Object.GetComponent<Image>()!;
        bar.FillAmount = 0f;
        return bar;
    }

    // A 350 s test at rate 1, half done, raised to rate 2 over 0.1 s with the default ease (OutQuad):
    // the ramp covers 0.1 × (1 + 2/3) s of the tween's time, the rest (175 − 0.1667) runs at 2.
    [Theory]
    [InlineData(1f, 87.5167)]
    [InlineData(2f, 43.7583)] // under a global time scale of 2 the same takes half the real time
    public void A_tween_whose_time_scale_is_raised_halfway_completes_when_it_should(float globalScale, double expectedRealSeconds)
    {
        Image bar = Bar();
        Tween test = engine.Tweens.Fill(bar, 1f, 350f).SetEase(Ease.Linear);
        engine.Advance(175);
        Assert.Equal(0.5f, bar.FillAmount, 3);

        engine.Clock.TimeScale = globalScale;
        Tween ramp = engine.Tweens.TimeScale(test, 2f, 0.1f);
        double start = engine.Clock.UnscaledTime;
        Kit.FramesUntil(engine, () => !test.IsActive);
        double took = engine.Clock.UnscaledTime - start;

        Assert.InRange(took, expectedRealSeconds - 2.0 / 60, expectedRealSeconds + 2.0 / 60);
        Assert.False(ramp.IsActive);
        Assert.Equal(1f, bar.FillAmount);
    }

    [Fact]
    public void The_raised_time_scale_holds_after_the_ramp_and_can_be_read()
    {
        Image bar = Bar();
        Tween test = engine.Tweens.Fill(bar, 1f, 350f).SetEase(Ease.Linear);
        engine.Tweens.TimeScale(test, 3f, 0.1f).SetEase(Ease.Linear);

        engine.Advance(0.05);
        Assert.InRange(test.TimeScale, 1.8f, 2.2f);
        engine.Advance(0.1);
        Assert.Equal(3f, test.TimeScale);
    }

    [Fact]
    public void Tweening_the_time_scale_of_a_finished_tween_does_nothing_and_ends()
    {
        SceneObject o = engine.CreateObject("o");
        Tween done = engine.Tweens.Move(o, Vector3.One, 0.1f);
        engine.Advance(0.2);

        Tween ramp = engine.Tweens.TimeScale(done, 5f, 1f);
        Tween next = engine.Tweens.Move(o, Vector3.Zero, 1f); // may take the finished tween's storage
        engine.Advance(0.1);

        Assert.False(ramp.IsActive);
        Assert.Equal(1f, next.TimeScale);
    }
}
