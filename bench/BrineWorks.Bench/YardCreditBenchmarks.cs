using BenchmarkDotNet.Attributes;
using BrineWorks.Economy;
using BrineWorks.Platform;

namespace BrineWorks.Bench;

/// <summary>
/// One credit in the yard with the upgrade board built: the balance text, the zone board's refresh and the sale
/// board's. Its allocation should be its texts only (the balance; a row's cost text only when the cost changed).
/// </summary>
[Config(typeof(OperationConfig))]
public class YardCredit
{
    Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = GameHost.CreateHeadless(new EngineOptions());
        engine.LoadScene(GameHost.YardScene);
        engine.Advance(2);
    }

    [Benchmark]
    public void Credit() => GameUIManager.Instance.AddMoney(1);
}
