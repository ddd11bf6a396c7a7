namespace BrineWorks.Platform.Input;

/// <summary>
/// A device's input (the window's mouse and keyboard) read once a drawn frame and handed to the engine's fixed steps,
/// so that nothing is lost or heard twice however frames and steps fall (<see cref="FrameStepper"/>).
/// <list type="bullet">
/// <item>Presses and releases go to the steps one reading at a time, in order, each at the pointer's place when it
/// was read: a press and a release read together (a click shorter than a frame) come in one step, as one click; a
/// press read in a frame that runs no step comes in the next step, and its release in the one after if that was
/// read before the press had a step.</item>
/// <item>Keys and wheel notches read since the last step all come in the next step, once.</item>
/// <item>The other steps of a frame get the pointer where it is and whether it is held, with no edge.</item>
/// </list>
/// </summary>
public sealed class BufferedInput(IInputSource device) : IInputSource
{
    /// <summary>Readings with a press or release waiting for their step. A frame runs no step only when it is quicker
    /// than a step, so a few at most wait at once; a reading that finds no room joins the newest.</summary>
    const int Waiting = 8;

    readonly InputFrame reading = new();
    readonly InputFrame keys = new();
    readonly InputFrame[] waiting = CreateFrames(Waiting);
    int first, count;
    bool fresh;

    /// <summary>What the device reported in the latest frame: the host's own keys (full screen, a screenshot) are
    /// heard here, once a drawn frame.</summary>
    public InputFrame LastReading => reading;

    /// <summary>Reads the device: once a drawn frame, before its steps.</summary>
    public void Poll()
    {
        reading.ClearEdges();
        device.Sample(reading);
        keys.AddKeysAndWheelFrom(reading);
        fresh = !reading.HasPointerEdges;
        if (fresh) return;
        if (count < Waiting) waiting[(first + count++) % Waiting].CopyPointerFrom(reading);
        else waiting[(first + count - 1) % Waiting].MergePointerFrom(reading);
    }

    /// <summary>A step's input: the next reading with an edge, else the latest reading's pointer (its movement only
    /// in the frame's first step); the keys and wheel waiting.</summary>
    void IInputSource.Sample(InputFrame step)
    {
        if (count > 0)
        {
            step.CopyPointerFrom(waiting[first]);
            first = (first + 1) % Waiting;
            count--;
        }
        else if (fresh) step.CopyPointerFrom(reading);
        else step.CopyPointerStateFrom(reading);
        fresh = false;
        step.AddKeysAndWheelFrom(keys);
        keys.ClearEdges();
    }

    static InputFrame[] CreateFrames(int n)
    {
        var frames = new InputFrame[n];
        for (int i = 0; i < n; i++) frames[i] = new InputFrame();
        return frames;
    }
}
