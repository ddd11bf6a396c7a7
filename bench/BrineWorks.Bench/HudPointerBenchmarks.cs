using System.Numerics;
using BenchmarkDotNet.Attributes;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.Input;

namespace BrineWorks.Bench;

/// <summary>
/// One frame of scene 1 with a mouse resting over the window, as the desktop has one: the frame's over-the-HUD
/// answer and the hover look cost one walk of the HUD a frame. "none" is the headless yard without a pointer,
/// "yard" a pointer over the yard, "row" one over an upgrade row's buy button of the open zone popup, "marks" a
/// pointer over the yard with a balance that pays every upgrade, so every mark over the yard is up and followed.
/// </summary>
[Config(typeof(FrameConfig))]
public class HudPointerFrame
{
    Engine engine = null!;

    [Params("none", "yard", "row", "marks")]
    public string Pointer { get; set; } = "none";

    [GlobalSetup]
    public void Setup()
    {
        var mouse = new RestingMouse();
        var store = new BrineWorks.Platform.Preferences.MemoryPreferenceStore();
        if (Pointer == "marks") store.SetDouble("moneyTotal", 1e30);
        engine = GameHost.CreateHeadless(new EngineOptions { Preferences = store, InputSource = Pointer == "none" ? null : mouse });
        engine.LoadScene(GameHost.YardScene);
        engine.Advance(30);
        mouse.Position = new Vector2(540, 1100);
        if (Pointer == "row")
        {
            engine.Input.Tap(OperatorManager.Instance.listOperators[0].Object);
            engine.Advance(1);
            mouse.Position = engine.Input.ScreenPointOf(GameUIManager.Instance.listListUpgrade[0][1].GetRequired<UpgradeController>().buttonUpgrade.Object);
        }
        engine.Advance(1);
    }

    [Benchmark]
    public void AdvanceOneFrame() => engine.Step(Engine.FixedFrame);

    sealed class RestingMouse : IInputSource
    {
        public Vector2 Position;
        public void Sample(InputFrame frame) => frame.PointerPosition = Position;
    }
}
