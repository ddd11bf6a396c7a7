namespace BrineWorks.Platform;

// The frame: its steps in the order the class comment gives, the frames under an advert break, and Present.
public sealed partial class Engine
{
    /// <summary>Runs frames of <see cref="FixedFrame"/> for <paramref name="seconds"/> of real time (game time follows the time scale).</summary>
    public void Advance(double seconds)
    {
        int frames = (int)Math.Round(seconds / FixedFrame);
        for (int i = 0; i < frames && !IsQuitRequested; i++) Step(FixedFrame);
    }

    /// <summary>Runs one frame (see the class comment for its order).</summary>
    public void Step(float frameTime = FixedFrame)
    {
        inFrame = true;
        try
        {
            if (Ads.Break is not null) StepUnderAdvert(frameTime);
            else StepGame(frameTime);
        }
        finally
        {
            inFrame = false;
        }
        if (requestedScene is { } scene)
        {
            requestedScene = null;
            DoLoadScene(scene);
        }
    }

    void StepGame(float frameTime)
    {
        Clock.Advance(frameTime);
        if (QuitIsDue()) return;
        Input.BeginFrame();
        Input.DeliverEvents();
        Ads.Update(Clock.UnscaledDeltaTime);
        StartPending();
        StepBehaviours();
        Tweens.Advance(Clock.DeltaTime);
        Routines.ResumeDue();
        LateStepBehaviours();
        Physics.RaiseContacts();
        DestroyDue();
    }

    /// <summary>A frame under an advert break: real time moves, the break takes the input, the game stands still.</summary>
    void StepUnderAdvert(float frameTime)
    {
        Clock.AdvanceRealTime(frameTime);
        if (QuitIsDue()) return;
        Input.BeginFrameFor(Ads.BreakView?.Canvas);
        Input.DeliverEvents();
        Ads.Update(Clock.UnscaledDeltaTime);
    }

    void StartPending()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            Behaviour b = pendingStart[i];
            b.StartQueued = false;
            if (b.Started || !b.IsActive) continue;
            b.Started = true;
            Call(b, OnStartedHook, "started");
        }
        pendingStart.Clear();
    }

    // The frame's two passes over the behaviours that step. A fault is reported and the pass goes on with the next
    // behaviour; the handler sits outside the loop, so the loop itself runs in registers. Each pass is a struct type
    // argument, so the runtime makes one loop for each with its hook called directly.
    void StepBehaviours() => RunPass<StepPass>(steppers);

    void LateStepBehaviours() => RunPass<LateStepPass>(lateSteppers);

    void RunPass<TPass>(List<Behaviour> list) where TPass : struct, IStepPass
    {
        int count = list.Count;
        int i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    Behaviour b = list[i];
                    if (TPass.Skips(b)) continue;
                    TPass.Run(b);
                }
            }
            catch (Exception e) when (Report(e, list[i], TPass.Name))
            {
                i++;
            }
        }
    }

    interface IStepPass
    {
        static abstract string Name { get; }
        static abstract bool Skips(Behaviour b);
        static abstract void Run(Behaviour b);
    }

    /// <summary>The step: behaviours that turned their steps off are passed over.</summary>
    readonly struct StepPass : IStepPass
    {
        public static string Name => "step";
        public static bool Skips(Behaviour b) => b.StepsOff || !b.Started || !b.IsActive;
        public static void Run(Behaviour b) => b.OnStep();
    }

    /// <summary>The late step, after tweens and routines moved what it follows.</summary>
    readonly struct LateStepPass : IStepPass
    {
        public static string Name => "late step";
        public static bool Skips(Behaviour b) => !b.Started || !b.IsActive;
        public static void Run(Behaviour b) => b.OnLateStep();
    }

    /// <summary>
    /// Brings what only the eye sees up to date (animation poses): the window calls it before it draws a frame, and
    /// the input before it delivers a pointer event, so what is picked is what is seen. A headless run that never
    /// draws skips it, and nothing the game decides depends on it.
    /// </summary>
    public void Present()
    {
        int count = presenters.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = presenters[i];
            if (!b.Started || !b.IsActive) continue;
            try { b.OnPresent(); }
            catch (Exception e) when (Report(e, b, "present")) { }
        }
    }

    void DestroyDue()
    {
        if (pendingDestroy.Count > 0)
        {
            double now = Clock.Time;
            for (int i = 0; i < pendingDestroy.Count; i++)
            {
                SceneObject obj = pendingDestroy[i];
                if (!obj.IsDestroyed && obj.DestroyAt <= now + Clock.TimeEpsilon) obj.DestroyNow();
            }
            pendingDestroy.RemoveAll(static o => o.IsDestroyed);
        }
        CompactBehaviours();
    }

    void CompactBehaviours()
    {
        if (!behavioursRemoved) return;
        behavioursRemoved = false;
        behaviours.RemoveAll(static b => b.Destroyed);
        steppers.RemoveAll(static b => b.Destroyed);
        lateSteppers.RemoveAll(static b => b.Destroyed);
        presenters.RemoveAll(static b => b.Destroyed);
    }
}
