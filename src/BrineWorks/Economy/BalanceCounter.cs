using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.State;

namespace BrineWorks.Economy;

/// <summary>
/// The wallet's balance text. A credit or debit shows the new balance at once; after a sale it counts up to it over
/// half a second of real time, slowing toward the end. A credit during the count carries it on to the new balance; a
/// debit ends it and shows the balance as it is.
/// <para>The texts of the count are made when it starts (the sale's frame), so the frames of the count allocate nothing.</para>
/// </summary>
public sealed class BalanceCounter : Behaviour
{
    public const float CountSeconds = 0.5f;
    /// <summary>Distinct texts a count passes through: one a frame at 60 frames per second.</summary>
    const int Steps = 30;

    public TextLabel label = null!;

    readonly string[] steps = new string[Steps];
    double from, to;
    float elapsed, length;
    int stepCount, written = -1;

    /// <summary>A count-up is running.</summary>
    public bool IsCounting { get; private set; }
    /// <summary>The balance the count ends on (or the one shown, when none runs).</summary>
    public double Target => to;

    /// <summary>Shows <paramref name="balance"/>: at once, or, during a count, as its new end when it is higher.</summary>
    public void Show(double balance)
    {
        if (IsCounting && balance >= to)
        {
            if (balance > to) Plan(Shown(), balance, length - elapsed);
            return;
        }
        IsCounting = false;
        to = balance;
        label.Text = UnitConverter.Convert(balance);
    }

    /// <summary>Counts the wallet up from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public void CountUp(double start, double end)
    {
        if (IsCounting) start = Shown();
        Plan(start, end, CountSeconds);
    }

    void Plan(double start, double end, float seconds)
    {
        from = start;
        to = end;
        elapsed = 0f;
        length = Math.Max(seconds, 1f / 60f);
        stepCount = Math.Clamp((int)MathF.Ceiling(length * 60f), 1, Steps);
        for (int i = 0; i < stepCount; i++)
            steps[i] = UnitConverter.Convert(ValueAt((i + 1f) / stepCount));
        written = -1;
        IsCounting = true;
        Stepping = true;
        Write();
    }

    protected override void OnStarted()
    {
        if (!IsCounting) Stepping = false;
    }

    // Steps only while a count runs.
    protected override void OnStep()
    {
        if (IsCounting)
        {
            elapsed += Clock.UnscaledDeltaTime;
            Write();
        }
        if (!IsCounting) Stepping = false;
    }

    void Write()
    {
        float u = Math.Clamp(elapsed / length, 0f, 1f);
        int step = Math.Min(stepCount - 1, (int)(u * stepCount));
        if (u >= 1f)
        {
            step = stepCount - 1;
            IsCounting = false;
        }
        if (step == written) return;
        written = step;
        label.Text = steps[step];
    }

    /// <summary>The value on the wallet now.</summary>
    double Shown() => ValueAt(Math.Clamp(elapsed / length, 0f, 1f));

    // Quick at first, settling onto the new balance.
    double ValueAt(float u)
    {
        float eased = 1f - (1f - u) * (1f - u);
        return from + (to - from) * eased;
    }
}
