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
/// <see cref="Speed"/> scales playback and <see cref="Enabled"/> freezes it. Time is game time. The clip's time and
/// its events run every frame; the pose itself is sampled only when it is looked at (before drawing, an event, a pick).
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    AnimationClip? current;
    // What the object tree shows now: the clip and time it was last posed at.
    AnimationClip? posedClip;
    float posedTime;
    bool posesColliders;

    public float Speed { get; set; } = 1f;
    public bool Enabled { get; set; } = true;
    public string? CurrentState { get; private set; }
    /// <summary>Seconds into the current clip (wrapped for a looping clip).</summary>
    public float Time { get; private set; }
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
        Time = 0f;
        current = clips.GetValueOrDefault(state);
        if (current is null)
        {
            Log.Write($"animation state '{state}' missing on '{Object.Name}'");
            return;
        }
        // A tree with a collider in it is posed at once and every frame: its pose can change what is picked or touched.
        posesColliders = HasCollider(Object);
        if (posesColliders) Pose();
    }

    protected internal override void OnStep()
    {
        if (!Enabled || current is null) return;
        float from = Time;
        float to = from + Clock.DeltaTime * Speed;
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
        }
        Time = to;
        if (posesColliders) Pose();
    }

    /// <summary>The pose is only looked at: it is sampled before the frame is drawn (or an event or a pick needs it).</summary>
    protected internal override void OnPresent()
    {
        if (!IsPosed) Pose();
    }

    bool IsPosed => posedClip == current && posedTime == Time;

    void Pose()
    {
        if (current is null) return;
        current.Sample(Object, Time);
        posedClip = current;
        posedTime = Time;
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
