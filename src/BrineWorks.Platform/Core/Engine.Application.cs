using BrineWorks.Platform.Preferences;

namespace BrineWorks.Platform;

// The application: pausing, quitting, the notifications behaviours hear of them, and how a fault in game code is
// reported.
public sealed partial class Engine
{
    /// <summary>The application goes to the background (true) or comes back (false); behaviours hear it once per change.</summary>
    public void Pause(bool pause)
    {
        hostPaused = pause;
        ApplyPause();
    }

    /// <summary>An advert break covers the game (true) or has closed (false): to the game, the same as going to the background.</summary>
    internal void PauseForAdvert(bool pause)
    {
        advertPaused = pause;
        ApplyPause();
    }

    void ApplyPause()
    {
        bool pause = hostPaused || advertPaused;
        if (pause == paused) return;
        paused = pause;
        Notify(pause ? static x => x.OnApplicationPaused(true) : static x => x.OnApplicationPaused(false), "paused");
    }

    /// <summary>Quits: behaviours hear it once (the game saves then), changes still pending are flushed, and the
    /// host ends its loop.</summary>
    public void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        Notify(static x => x.OnApplicationQuitting(), "quitting");
        try { Preferences.Flush(); }
        // The store could not be written (a full disk, another program holding it): said in one line, which the
        // console shows too; the store keeps the last save that did go through.
        catch (PreferenceStoreException e) { Log.Write($"quit: the last changes could not be saved: {e.Problem} ({e.Message})"); }
        catch (Exception e) when (Report(e, null, "flush on quit")) { }
        try { Analytics.Flush(); }
        catch (Exception e) when (Report(e, null, "analytics on quit")) { }
    }

    /// <summary>
    /// Quits <paramref name="seconds"/> of real time from now, whatever the game is doing then: an advert break on the
    /// screen, which stands game time and routines still, does not hold it back.
    /// </summary>
    public void QuitAfterRealTime(double seconds) => quitAtRealTime = Clock.UnscaledTime + Math.Max(0, seconds);

    /// <summary>Seconds of real time until a quit asked for with <see cref="QuitAfterRealTime"/>; null when none is due.</summary>
    public double? RealTimeToQuit => double.IsPositiveInfinity(quitAtRealTime) ? null : Math.Max(0, quitAtRealTime - Clock.UnscaledTime);

    bool QuitIsDue()
    {
        if (Clock.UnscaledTime < quitAtRealTime - Clock.TimeEpsilon) return false;
        Quit();
        return true;
    }

    void Notify(Action<Behaviour> hook, string what)
    {
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = behaviours[i];
            if (b.Created && b.IsActive) Call(b, hook, what);
        }
    }

    // The hooks made once, as the engine's type is first used, rather than on their first call: a behaviour first
    // hidden many frames in (a spark's burst put away) would otherwise pay for its delegate then.
    static readonly Action<Behaviour> OnCreatedHook = static x => x.OnCreated(), OnStartedHook = static x => x.OnStarted(),
        OnShownHook = static x => x.OnShown(), OnHiddenHook = static x => x.OnHidden(), OnDestroyedHook = static x => x.OnDestroyed();

    internal void Call(Behaviour b, Action<Behaviour> hook, string what)
    {
        try { hook(b); }
        catch (Exception e) when (Report(e, b, what)) { }
    }

    /// <summary>Logs a fault in game code; true when the frame should go on (the window), false to let it propagate (tests).</summary>
    internal bool Report(Exception e, object? where, string what)
    {
        string place = where switch
        {
            Behaviour b when b.IsAttached => $"{b.GetType().Name} on '{b.Object.Name}'",
            null => "engine",
            _ => where.ToString() ?? "engine",
        };
        Log.Write($"error in {what} of {place}: {e}");
        return !Options.RethrowErrors;
    }
}
