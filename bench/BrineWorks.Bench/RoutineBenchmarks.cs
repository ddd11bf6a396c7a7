using BenchmarkDotNet.Attributes;
using BrineWorks.Platform;

namespace BrineWorks.Bench;

/// <summary>(b) Step routines waiting on game time, advanced one frame in which none finishes.</summary>
[Config(typeof(FrameConfig))]
public class WaitingRoutines
{
    Engine engine = null!;

    [Params(2_000)]
    public int Routines;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        for (int i = 0; i < Routines; i++)
            engine.CreateObject("waiter").AddComponent<Waiter>().Begin();
        engine.Advance(1);
    }

    [Benchmark]
    public void AdvanceOneFrame() => engine.Step(Engine.FixedFrame);

    /// <summary>A behaviour whose routine waits far longer than the run.</summary>
    sealed class Waiter : Behaviour
    {
        public void Begin() => StartRoutine(Wait());

        static IEnumerator<Wait> Wait()
        {
            while (true) yield return Platform.Wait.Seconds(1e6f);
        }
    }
}
