using System.Numerics;
using BrineWorks.Platform.Tests.TestKit;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Tests.UI;

public class LengthBarTests
{
    [Theory]
    [InlineData(0.5f, 100f, true)]
    [InlineData(1f, 200f, true)]
    [InlineData(3f, 200f, true)]        // never past its full width
    [InlineData(0.02f, 20f, true)]      // never shorter than it is high: a rounded bar stays a pill
    [InlineData(0f, 20f, false)]        // nothing at all at 0
    [InlineData(float.NaN, 20f, false)]
    public void A_bar_shows_its_fraction_by_its_length_from_its_left_end_and_is_never_clipped(float fraction, float width, bool visible)
    {
        using Engine engine = Kit.NewEngine();
        Canvas canvas = Canvas.Create(engine, "HUD");
        UIRect track = Kit.Element(canvas.Object, "Track", new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(220, 30), image: false);
        UIRect bar = Kit.Element(track.Object, "Bar", new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(200, 20));
        var length = bar.Object.AddComponent<LengthBar>();
        float left = bar.Object.TransformPoint(new Vector3(bar.LocalRect.Min, 0f)).X;

        length.Show(0.3f);
        length.Show(fraction);

        Image image = bar.Object.GetRequired<Image>();
        Assert.Equal(new Vector2(width, 20), bar.Size);
        Assert.Equal(visible, image.Visible);
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(left, bar.Object.TransformPoint(new Vector3(bar.LocalRect.Min, 0f)).X, 3);
    }
}
