using BrineWorks.Platform;

namespace BrineWorks.Desktop.Window;

/// <summary>
/// What has happened in the engine so far, by count. A frame that changes none of it had no event: no tween began or
/// ended, no routine began, ended or woke from a timed wait (a save, a crew's next round), no object came or went
/// and no line was logged.
/// </summary>
readonly record struct EngineEvents(long TweensStarted, int Tweens, int Routines, long TimedWaitsEnded, int Behaviours, long LogLines)
{
    public static EngineEvents Of(Engine engine) => new(engine.Tweens.Started, engine.Tweens.Count, engine.Routines.Count,
        engine.Routines.TimedWaitsEnded, engine.BehaviourCount, engine.Log.Written);
}
