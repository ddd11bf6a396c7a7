using BenchmarkDotNet.Attributes;
using BrineWorks.Platform;

namespace BrineWorks.Bench;

/// <summary>(c) One frame of the demo yard (scene 1) without drawing: figures walking, a hull growing, the HUD.</summary>
[Config(typeof(FrameConfig))]
public class DemoSceneFrame
{
    Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = GameHost.CreateHeadless(new EngineOptions());
        engine.LoadScene(GameHost.YardScene);
        engine.Advance(30); // every figure has walked and every piece been shown at least once
    }

    [Benchmark]
    public void AdvanceOneFrame() => engine.Step(Engine.FixedFrame);
}
