using BrineWorks.Platform.Input;

namespace BrineWorks.Platform;

/// <summary>
/// The one clock of a host that draws (the window). Each drawn frame hands it the real time the frame took; it reads
/// the frame's input (<see cref="BufferedInput.Poll"/>) and runs the engine in fixed steps of
/// <see cref="Engine.FixedFrame"/>, as many as that time asks: none in a frame quicker than a step (its time is kept
/// for the next), several in a slow one, and never more than <see cref="MaxStepsPerFrame"/>. What a stall leaves
/// beyond that is dropped, so a frame that falls behind never makes the next one longer. The headless host and the
/// simulator run the same steps (<see cref="Engine.Advance"/>): the game plays the same at any frame rate, and the
/// host draws the latest state after each frame's steps.
/// </summary>
public sealed class FrameStepper(Engine engine, BufferedInput? input = null)
{
    /// <summary>The most steps a drawn frame runs: 0.2 s, twice a frame of the window drawn 10 times a second.</summary>
    public const int MaxStepsPerFrame = 12;

    /// <summary>How far short of a whole step a frame's time may fall and still run it. A display's frames jitter
    /// about their period: at 60 Hz a frame of 16.5 ms runs its step rather than none, then two in the next.</summary>
    const double Slack = Engine.FixedFrame / 4.0;

    double owed;

    /// <summary>
    /// One drawn frame of <paramref name="realSeconds"/>: reads its input, then runs the steps it asks for (stopping
    /// when the game quits). Returns how many ran.
    /// </summary>
    public int RunFrame(double realSeconds)
    {
        input?.Poll();
        if (realSeconds > 0) owed += realSeconds; // NaN and negative times count as none
        int steps = (int)((owed + Slack) / Engine.FixedFrame);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            owed = 0;
        }
        else owed -= steps * (double)Engine.FixedFrame;

        int ran = 0;
        while (ran < steps && !engine.IsQuitRequested)
        {
            engine.Step(Engine.FixedFrame);
            ran++;
        }
        return ran;
    }
}
