using BrineWorks.Platform;
using BrineWorks.Platform.Preferences;

namespace BrineWorks.Desktop.Window;

/// <summary>
/// What has happened in the engine so far, by count. A frame that changes none of it had no event: no tween began or
/// ended, no routine began, ended or woke from a timed wait (a crew's next round), no object came or went, no line
/// was logged and nothing was saved (the autosave every 30 s is a step's own timer, no routine).
/// </summary>
readonly record struct EngineEvents(long TweensStarted, int Tweens, int Routines, long TimedWaitsEnded, int Behaviours, long LogLines, long Saves)
{
    public static EngineEvents Of(Engine engine) => new(engine.Tweens.Started, engine.Tweens.Count, engine.Routines.Count,
        engine.Routines.TimedWaitsEnded, engine.BehaviourCount, engine.Log.Written, (engine.Preferences as SqlitePreferenceStore)?.Writes ?? 0);
}
