using System.Numerics;
using BenchmarkDotNet.Attributes;
using BrineWorks.Platform;
using BrineWorks.Platform.Tweening;

namespace BrineWorks.Bench;

/// <summary>
/// (a) Running position tweens with mixed eases, advanced one frame, beside the floor a tween service can reach: the
/// same moves as a plain array of structs stepped with the same eases and double time, writing into an array of
/// positions (<see cref="PlainStructFloor"/>, the baseline of the ratio column).
/// </summary>
[Config(typeof(FrameConfig))]
public class RunningTweens
{
    static readonly Ease[] eases = [Ease.Linear, Ease.InBack, Ease.InOutSine, Ease.InOutQuint, Ease.Default, Ease.OutQuad];

    Engine engine = null!;
    PlainTween[] plain = null!;
    Vector3[] positions = null!;

    [Params(1_000, 10_000, 100_000)]
    public int Tweens;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        plain = new PlainTween[Tweens];
        positions = new Vector3[Tweens];
        for (int i = 0; i < Tweens; i++)
        {
            SceneObject o = engine.CreateObject("mover");
            o.Position = new Vector3(i % 100, 0, i / 100);
            // Long enough that none ends during the run.
            engine.Tweens.Move(o, o.Position + new Vector3(5, 1, -5), 1e6f).SetEase(eases[i % eases.Length]);
            plain[i] = new PlainTween { From = o.Position, To = o.Position + new Vector3(5, 1, -5), Duration = 1e6, Ease = eases[i % eases.Length], TimeScale = 1f };
        }
        engine.Advance(1);
        for (int f = 0; f < 60; f++) PlainStructFloor();
    }

    [Benchmark]
    public void AdvanceOneFrame() => engine.Step(Engine.FixedFrame);

    /// <summary>The floor: every tween a struct in one array, stepped in order, its value written to a dense array.</summary>
    [Benchmark(Baseline = true)]
    public void PlainStructFloor()
    {
        double dt = Engine.FixedFrame;
        PlainTween[] tweens = plain;
        Vector3[] values = positions;
        for (int i = 0; i < tweens.Length; i++)
        {
            ref PlainTween t = ref tweens[i];
            t.Elapsed += dt * t.TimeScale;
            float e = Easing.Evaluate(t.Ease, (float)(t.Elapsed / t.Duration));
            values[i] = t.From + (t.To - t.From) * e;
        }
    }

    struct PlainTween
    {
        public double Elapsed, Duration;
        public Vector3 From, To;
        public float TimeScale;
        public Ease Ease;
    }
}

/// <summary>(a) Starting a tween and running it to its end: what one start costs once the pool is warm.</summary>
[Config(typeof(OperationConfig))]
public class TweenStarts
{
    Engine engine = null!;
    SceneObject target = null!;
    readonly List<Vector3> path = [new(1, 0, 0), new(1, 0, 2), new(3, 0, 2)];
    static readonly Action noop = static () => { };

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        target = engine.CreateObject("target");
        for (int i = 0; i < 10; i++)
        {
            StartAndCompleteMove();
            StartAndCompletePath();
            StartAndCompleteSequence();
        }
    }

    /// <summary>A move of one frame: started, advanced, completed and pooled.</summary>
    [Benchmark(Baseline = true)]
    public void StartAndCompleteMove()
    {
        engine.Tweens.Move(target, new Vector3(1, 2, 3), Engine.FixedFrame / 2).SetEase(Ease.InOutSine).OnComplete(noop);
        engine.Step(Engine.FixedFrame);
    }

    [Benchmark]
    public void StartAndCompletePath()
    {
        engine.Tweens.Path(target, path, Engine.FixedFrame / 2, PathFacing.Horizontal, 0.1f).SetEase(Ease.Linear);
        engine.Step(Engine.FixedFrame);
    }

    /// <summary>Two moves, a pause and a callback in a sequence, all within one frame.</summary>
    [Benchmark]
    public void StartAndCompleteSequence()
    {
        TweenService tw = engine.Tweens;
        tw.Sequence()
            .Append(tw.Move(target, Vector3.One, Engine.FixedFrame / 8))
            .AppendInterval(Engine.FixedFrame / 8)
            .Join(tw.ScaleTo(target, 2f, Engine.FixedFrame / 8))
            .AppendCallback(noop);
        engine.Step(Engine.FixedFrame);
    }
}
