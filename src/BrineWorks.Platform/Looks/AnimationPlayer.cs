using BrineWorks.Platform.Physics;

namespace BrineWorks.Platform.Looks;

/// <summary>A named animation: poses an object tree as a function of time, and may raise events at set times.</summary>
public abstract class AnimationClip
{
    readonly List<(float Time, Action<SceneObject> Action)> events = [];

    protected AnimationClip(float length, bool loop)
    {
        Length = Math.Max(1e-3f, length);
        Loop = loop;
    }

    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<(float Time, Action<SceneObject> Action)> Events => events;

    /// <summary>Poses <paramref name="root"/> at <paramref name="time"/> seconds into the clip.</summary>
    public abstract void Sample(SceneObject root, float time);

    /// <summary>Raises <paramref name="action"/> each time playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, Action<SceneObject> action)
    {
        events.Add((Math.Clamp(time, 0f, Length), action));
        return this;
    }
}

/// <summary>A clip computed in code: a function of (root, time).</summary>
public sealed class ProceduralClip(float length, bool loop, Action<SceneObject, float> sample) : AnimationClip(length, loop)
{
    public override void Sample(SceneObject root, float time) => sample(root, time);
}

/// <summary>
/// Plays named clips on its object: <see cref="Play"/> switches to a state and starts it from the beginning;
/// <see cref="Speed"/> scales playback and <see cref="Enabled"/> freezes it. Time is game time, and runs only while
/// the object is active. A clip with events is stepped every frame, so each event's action runs in its frame; a clip
/// without events costs nothing per frame: its time is worked out from the game clock when it is read. The pose is
/// sampled only when it is looked at (before drawing, an event, a pick), or every frame when the object's tree holds
/// a collider (a pose that moves a collider changes what is picked and touched).
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    AnimationClip? current;
    // What the object tree shows now: the clip and time it was last posed at.
    AnimationClip? posedClip;
    float posedTime;
    bool posesColliders;
    // The clip's time at the game time it was last read; while the clip runs unstepped, it goes on from there.
    float time;
    double readAt = double.NaN; // NaN: the time stands (frozen, hidden, or stepped each frame)
    float speed = 1f;
    bool enabled = true;

    public float Speed
    {
        get => speed;
        set
        {
            Catch();
            speed = value;
            Resume();
        }
    }

    public bool Enabled
    {
        get => enabled;
        set
        {
            Catch();
            enabled = value;
            Resume();
        }
    }

    public string? CurrentState { get; private set; }

    /// <summary>Seconds into the current clip (wrapped for a looping clip).</summary>
    public float Time
    {
        get
        {
            Catch();
            return time;
        }
    }

    /// <summary>How many times <see cref="Play"/> was called; tests read it.</summary>
    public int PlayCount { get; private set; }

    public IReadOnlyCollection<string> States => clips.Keys;

    /// <summary>The state played when the player starts, unless one was played before (a figure's idle loop).</summary>
    public string? DefaultState { get; set; }

    public AnimationPlayer AddClip(string state, AnimationClip clip)
    {
        clips[state] = clip;
        return this;
    }

    public bool HasState(string state) => clips.ContainsKey(state);

    protected internal override void OnStarted()
    {
        if (CurrentState is null && DefaultState is { } state) Play(state);
    }

    public void Play(string state)
    {
        PlayCount++;
        CurrentState = state;
        time = 0f;
        readAt = double.NaN;
        current = clips.GetValueOrDefault(state);
        if (current is null)
        {
            Log.Write($"animation state '{state}' missing on '{Object.Name}'");
            Stepping = false;
            return;
        }
        posesColliders = HasCollider(Object);
        Resume();
        if (posesColliders) Pose();
    }

    protected internal override void OnShown() => Resume();

    protected internal override void OnHidden()
    {
        Catch();
        readAt = double.NaN;
    }

    protected internal override void OnStep()
    {
        if (!enabled || current is null) return;
        float from = time;
        float to = from + Clock.DeltaTime * speed;
        if (current.Loop)
        {
            RaiseEvents(from, Math.Min(to, current.Length));
            while (to >= current.Length)
            {
                to -= current.Length;
                RaiseEvents(-1e-6f, Math.Min(to, current.Length));
            }
        }
        else
        {
            to = Math.Min(to, current.Length);
            RaiseEvents(from, to);
            if (to >= current.Length) Stepping = false; // over: its time stands at the end
        }
        time = to;
        if (posesColliders && !IsPosed) Pose();
    }

    /// <summary>The pose is only looked at: it is sampled before the frame is drawn (or an event or a pick needs it).</summary>
    protected internal override void OnPresent()
    {
        Catch();
        if (!IsPosed) Pose();
    }

    /// <summary>
    /// Whether the clip runs on by itself: stepped each frame (a tree with a collider, or a clip with events), worked
    /// out from the clock when read (any other clip under way), or standing (disabled, hidden, over, or none).
    /// </summary>
    void Resume()
    {
        bool runs = enabled && current is not null && IsActive && (current.Loop || time < current.Length);
        bool stepped = runs && (posesColliders || current!.Events.Count > 0);
        Stepping = stepped;
        readAt = runs && !stepped ? Clock.Time : double.NaN;
    }

    /// <summary>Brings the time of a clip that runs unstepped up to the game clock.</summary>
    void Catch()
    {
        if (double.IsNaN(readAt) || current is null) return;
        double now = Clock.Time;
        if (now == readAt) return;
        float to = time + (float)(now - readAt) * speed;
        readAt = now;
        if (current.Loop) to %= current.Length;
        else if (to >= current.Length)
        {
            to = current.Length;
            readAt = double.NaN; // over
        }
        time = to;
    }

    bool IsPosed => posedClip == current && posedTime == time;

    void Pose()
    {
        if (current is null) return;
        current.Sample(Object, time);
        posedClip = current;
        posedTime = time;
    }

    static bool HasCollider(SceneObject o)
    {
        if (o.GetComponent<BoxCollider>() is not null) return true;
        for (int i = 0; i < o.ChildCount; i++)
            if (HasCollider(o.GetChild(i))) return true;
        return false;
    }

    void RaiseEvents(float after, float upTo)
    {
        if (current is null || current.Events.Count == 0 || upTo <= after) return;
        IReadOnlyList<(float Time, Action<SceneObject> Action)> events = current.Events;
        for (int i = 0; i < events.Count; i++) // by index: a foreach through the interface would allocate each frame
        {
            var (time, action) = events[i];
            if (time <= after || time > upTo) continue;
            // The action sees the pose of the frame before, as it is drawn.
            if (!IsPosed) Pose();
            action(Object);
        }
    }
}
