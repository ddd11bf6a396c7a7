using System.Numerics;

namespace BrineWorks.Platform.Input;

/// <summary>
/// Input written by tests and tools: each call queues what happens in the coming frames (a tap is a press in
/// one frame and a release in the next). Touches persist from their beginning to their end.
/// </summary>
internal sealed class ScriptedInput
{
    readonly Queue<Action<InputFrame>> steps = new();
    readonly Dictionary<int, Vector2> touches = [];
    readonly Dictionary<int, TouchPhase> touchPhases = [];
    readonly Dictionary<int, Vector2> touchDeltas = [];

    public bool HasSteps => steps.Count > 0;
    public bool HasTouches => touches.Count > 0;

    public void Enqueue(Action<InputFrame> step) => steps.Enqueue(step);

    /// <summary>Applies the next queued step (if any) and the touches to the frame.</summary>
    public void Apply(InputFrame frame)
    {
        if (steps.Count > 0) steps.Dequeue()(frame);
        foreach (var (finger, position) in touches)
        {
            TouchPhase phase = touchPhases.GetValueOrDefault(finger, TouchPhase.Stationary);
            frame.AddTouch(new Touch(finger, phase, position, touchDeltas.GetValueOrDefault(finger)));
        }
        // Phases are reported for one frame; an ended touch then disappears.
        foreach (var (finger, phase) in touchPhases)
            if (phase is TouchPhase.Ended or TouchPhase.Canceled) touches.Remove(finger);
        touchPhases.Clear();
        touchDeltas.Clear();
    }

    /// <summary>Fingers that go down together in one frame.</summary>
    public void BeginTouches((int Finger, Vector2 Position)[] fingers) => Enqueue(_ =>
    {
        foreach (var (finger, position) in fingers)
        {
            touches[finger] = position;
            touchPhases[finger] = TouchPhase.Began;
        }
    });

    /// <summary>Fingers that move together in one frame.</summary>
    public void MoveTouches((int Finger, Vector2 Position)[] fingers) => Enqueue(_ =>
    {
        foreach (var (finger, position) in fingers)
        {
            if (!touches.TryGetValue(finger, out Vector2 old)) continue;
            touches[finger] = position;
            touchPhases[finger] = TouchPhase.Moved;
            touchDeltas[finger] = position - old;
        }
    });

    /// <summary>Fingers that lift together in one frame.</summary>
    public void EndTouches(int[] fingers) => Enqueue(_ =>
    {
        foreach (int finger in fingers)
            if (touches.ContainsKey(finger)) touchPhases[finger] = TouchPhase.Ended;
    });
}
