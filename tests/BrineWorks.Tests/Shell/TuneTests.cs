using System.Diagnostics;
using BrineWorks.Platform.Audio;
using BrineWorks.Shell;
using Xunit.Abstractions;

namespace BrineWorks.Tests.Shell;

public class TuneTests(ITestOutputHelper output)
{
    static readonly Lazy<(AudioClip Clip, TimeSpan Took)> tune = new(() =>
    {
        var watch = Stopwatch.StartNew();
        AudioClip clip = GameSounds.Tune;
        _ = clip.Samples;
        return (clip, watch.Elapsed);
    });

    /// <summary>The power of one frequency over a stretch of the clip (the Goertzel filter).</summary>
    static double Power(AudioClip clip, float from, float seconds, float frequency)
    {
        int start = (int)(from * clip.SampleRate), n = (int)(seconds * clip.SampleRate);
        double k = 2 * Math.Cos(2 * Math.PI * frequency / clip.SampleRate), s1 = 0, s2 = 0;
        for (int i = 0; i < n; i++)
        {
            double s0 = clip.Samples[(start + i) % clip.SampleCount] / 32768.0 + k * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return (s1 * s1 + s2 * s2 - k * s1 * s2) / n;
    }

    static float Bar(int bar) => bar * 4 * GameSounds.TuneBeatSeconds;

    [Fact]
    public void The_tune_is_a_calm_loop_of_at_least_20_seconds_that_never_clips_or_falls_silent()
    {
        (AudioClip clip, TimeSpan took) = tune.Value;
        output.WriteLine($"rendered {clip.Length:F1} s in {took.TotalMilliseconds:F0} ms");
        Assert.True(clip.Length >= 20f);
        short[] s = clip.Samples;
        Assert.True(s.Max(v => Math.Abs((int)v)) < 0.9 * short.MaxValue);
        // The loop joins without a step: the notes ringing over its end wrap round to its start.
        Assert.True(Math.Abs(s[^1] - s[0]) < 0.03 * short.MaxValue);
        for (int second = 0; second < (int)clip.Length; second++)
        {
            double sum = 0;
            for (int i = second * clip.SampleRate; i < (second + 1) * clip.SampleRate; i++) sum += (double)s[i] * s[i];
            double rms = Math.Sqrt(sum / clip.SampleRate) / short.MaxValue;
            Assert.InRange(rms, 0.02, 0.5);
        }
    }

    [Theory]
    [InlineData(0, 73.42f, 61.74f)]     // D under the first bar, not B
    [InlineData(1, 61.74f, 73.42f)]     // B under the second
    [InlineData(2, 98.0f, 110.0f)]      // G under the third, not A
    [InlineData(3, 110.0f, 98.0f)]      // A under the fourth
    public void The_bass_moves_with_the_chords(int bar, float root, float other)
    {
        AudioClip clip = tune.Value.Clip;
        float at = Bar(bar) + 0.1f;
        Assert.True(Power(clip, at, 1f, root) > 4 * Power(clip, at, 1f, other));
    }

    [Theory]
    [InlineData(0, 440.0f, 740.0f)]     // the first bar opens on A4
    [InlineData(4, 740.0f, 440.0f)]     // the fifth an octave-and-more higher, on F#5
    public void The_melody_moves_over_the_bass(int bar, float note, float other)
    {
        AudioClip clip = tune.Value.Clip;
        float at = Bar(bar) + 0.05f;
        Assert.True(Power(clip, at, 0.6f, note) > 4 * Power(clip, at, 0.6f, other));
    }
}
