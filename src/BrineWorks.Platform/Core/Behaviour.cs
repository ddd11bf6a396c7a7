using System.Diagnostics.CodeAnalysis;
using BrineWorks.Platform.Physics;
using BrineWorks.Platform.Tweening;

namespace BrineWorks.Platform;

/// <summary>
/// The base of every game class that lives on a scene object. The engine calls its hooks: created (once it
/// is built), started (the first frame its object is active, before the first step), step (every frame while
/// active), late step (after the frame's tweens and routines), present (before the frame is drawn), shown and
/// hidden, destroyed, the pointer hooks of its object's collider, trigger entered, and the application's pause and
/// quit notifications.
/// </summary>
[DynamicallyAccessedMembers(Hooks)]
public abstract class Behaviour : Component
{
    /// <summary>What the engine looks up on a behaviour's type: its methods, to see which hooks it overrides.</summary>
    internal const DynamicallyAccessedMemberTypes Hooks = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    internal int Order;                 // creation order; steps run in it
    internal bool Created;
    internal bool Started;
    internal bool StartQueued;
    internal bool Destroyed;
    internal int RunningRoutines;
    internal bool StepsOff;             // the behaviour has nothing to do each frame for now (see Stepping)

    public bool IsActive => IsAttached && !Destroyed && Object.ActiveInHierarchy;

    /// <summary>
    /// Whether the engine calls <see cref="OnStep"/> each frame (true unless the behaviour turns it off): a behaviour
    /// with nothing to do each frame for a while says so, and costs nothing until it turns its steps on again.
    /// </summary>
    protected bool Stepping
    {
        get => !StepsOff;
        set => StepsOff = !value;
    }

    protected Clock Clock => Engine.Clock;
    protected TweenService Tweens => Engine.Tweens;
    protected Input.InputState Input => Engine.Input;
    protected GameLog Log => Engine.Log;
    protected GameRandom Random => Engine.Random;

    /// <summary>Right after the object is built (after the template or scene finished building).</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>The first frame the object is active, before its first step.</summary>
    protected internal virtual void OnStarted() { }
    /// <summary>Once per frame while the object is active.</summary>
    protected internal virtual void OnStep() { }
    /// <summary>
    /// Once per frame while active, after the frame's tweens and routines: for what follows another object (a piece
    /// hanging from a hook, a bar over a ship), so it is drawn where its leader is now.
    /// </summary>
    protected internal virtual void OnLateStep() { }
    /// <summary>
    /// Before the frame is drawn, and before pointer events are delivered, while active: for what only the eye sees
    /// (an animation's pose), so a run that never draws never pays for it. Nothing the game decides may hang on it.
    /// </summary>
    protected internal virtual void OnPresent() { }
    /// <summary>The object became active in the hierarchy.</summary>
    protected internal virtual void OnShown() { }
    /// <summary>The object stopped being active in the hierarchy; its step routines have ended.</summary>
    protected internal virtual void OnHidden() { }
    /// <summary>The object is being destroyed.</summary>
    protected internal virtual void OnDestroyed() { }
    /// <summary>A pointer went down on the object's collider.</summary>
    protected internal virtual void OnPointerPressed() { }
    /// <summary>The pointer that went down on the object's collider went up (anywhere).</summary>
    protected internal virtual void OnPointerReleased() { }
    /// <summary>The pointer went down and up on the object's collider.</summary>
    protected internal virtual void OnPointerTapped() { }
    /// <summary>Another collider began to overlap a collider of this object.</summary>
    protected internal virtual void OnTriggerEntered(BoxCollider other) { }
    /// <summary>The application was sent to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPaused(bool paused) { }
    /// <summary>The application is about to quit.</summary>
    protected internal virtual void OnApplicationQuitting() { }

    /// <summary>
    /// Starts a step routine on this behaviour. It runs at once up to its first wait, then resumes between frames
    /// as its waits end. It ends when the iterator finishes or when this object is hidden or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => Engine.Routines.Start(this, routine);
}
