using BenchmarkDotNet.Attributes;
using BrineWorks.Platform;

namespace BrineWorks.Bench;

/// <summary>(c) One frame of scene 1, the yard as a player reaches it, without drawing.</summary>
[Config(typeof(FrameConfig))]
public class YardSceneFrame
{
    Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = GameHost.CreateHeadless(new EngineOptions());
        engine.LoadScene(GameHost.YardScene);
        engine.Advance(30); // past the start-up: pools built, the first booster buttons shown
    }

    [Benchmark]
    public void AdvanceOneFrame() => engine.Step(Engine.FixedFrame);
}
