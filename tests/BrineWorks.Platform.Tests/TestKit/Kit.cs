using System.Numerics;
using BrineWorks.Platform.Physics;
using BrineWorks.Platform.UI;

namespace BrineWorks.Platform.Tests.TestKit;

/// <summary>Small builders the engine tests share: an engine, recorded hooks, a canvas element, a box.</summary>
internal static class Kit
{
    public const float Frame = Engine.FixedFrame;

    public static Engine NewEngine(int width = 1080, int height = 1920) =>
        new(new EngineOptions { ScreenWidth = width, ScreenHeight = height });

    /// <summary>An object carrying a <see cref="Probe"/> that writes its hooks into <paramref name="log"/>.</summary>
    public static Probe ProbeOn(Engine engine, string name, List<string> log, SceneObject? parent = null)
    {
        SceneObject o = engine.CreateObject(name, parent);
        return o.Attach(new Probe { Record = log }); // the list is set before the created hook runs
    }

    /// <summary>Runs frames of the fixed length until <paramref name="done"/> holds; returns how many it took.</summary>
    public static int FramesUntil(Engine engine, Func<bool> done, int max = 100_000)
    {
        for (int i = 1; i <= max; i++)
        {
            engine.Step(Frame);
            if (done()) return i;
        }
        throw new Xunit.Sdk.XunitException($"condition not met within {max} frames");
    }

    /// <summary>A UI element under <paramref name="parent"/>, anchored and pivoted at <paramref name="anchor"/>.</summary>
    public static UIRect Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool image = true)
    {
        SceneObject o = parent.Engine.CreateObject(name, parent);
        UIRect rect = o.AddComponent<UIRect>().Place(anchor, position, size);
        if (image) o.AddComponent<Image>();
        return rect;
    }

    public static BoxCollider Box(Engine engine, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        SceneObject o = engine.CreateObject(name);
        o.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            throw new Xunit.Sdk.XunitException($"expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual)})");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        if (Vector2.Distance(expected, actual) > tolerance)
            throw new Xunit.Sdk.XunitException($"expected {expected}, got {actual}");
    }

    /// <summary>Same rotation (q and -q are one rotation).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        if (1f - dot > tolerance) throw new Xunit.Sdk.XunitException($"expected rotation {expected}, got {actual}");
    }
}

/// <summary>A behaviour that records every hook as "name:hook" lines.</summary>
internal class Probe : Behaviour
{
    public List<string> Record = [];
    public Action<Probe>? OnStepDo;
    public Action<Probe>? OnCreatedDo;
    public Action<Probe>? OnStartedDo;
    public int Steps;

    string Name => IsAttached ? Object.Name : "?";
    void Write(string hook) => Record.Add($"{Name}:{hook}");

    /// <summary>Turns the engine's calls of its step off and on.</summary>
    public bool StepsOn { get => Stepping; set => Stepping = value; }

    protected internal override void OnCreated() { Write("created"); OnCreatedDo?.Invoke(this); }
    protected internal override void OnStarted() { Write("started"); OnStartedDo?.Invoke(this); }
    protected internal override void OnStep() { Steps++; Write("step"); OnStepDo?.Invoke(this); }
    protected internal override void OnShown() => Write("shown");
    protected internal override void OnHidden() => Write("hidden");
    protected internal override void OnDestroyed() => Write("destroyed");
    protected internal override void OnPointerPressed() => Write("pressed");
    protected internal override void OnPointerReleased() => Write("released");
    protected internal override void OnPointerTapped() => Write("tapped");
    protected internal override void OnTriggerEntered(BoxCollider other) => Write($"entered {other.Object.Name}");
    protected internal override void OnApplicationPaused(bool paused) => Write(paused ? "paused" : "resumed");
    protected internal override void OnApplicationQuitting() => Write("quitting");

    /// <summary>Starts a routine from outside (tests stand in for the behaviour's own code).</summary>
    public Routine Run(IEnumerator<Wait> routine) => StartRoutine(routine);

    public new global::BrineWorks.Platform.Tweening.TweenService Tweens => base.Tweens;
}

/// <summary>A behaviour with no step, so the engine skips it in the step pass.</summary>
internal sealed class Quiet : Behaviour
{
    public Routine Run(IEnumerator<Wait> routine) => StartRoutine(routine);
}
