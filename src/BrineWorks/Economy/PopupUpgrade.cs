using BrineWorks.Platform;
using BrineWorks.Platform.UI;

namespace BrineWorks.Economy;

/// <summary>The zone popup: a workshop's upgrade rows, or its unlock panel.</summary>
public sealed class PopupUpgrade : Behaviour
{
    public static PopupUpgrade Instance { get; private set; } = null!;

    public TextLabel textZone = null!;
    public SceneObject panelUpgrade = null!;
    public SceneObject panelUnlock = null!;
    public TextLabel textUnlockZone = null!;
    public TextLabel textUnlockCost = null!;
    public Button buttonUnlock = null!;
    public int currentZone = 1;
    public bool isOpen;
    public bool isOpenDone;
    public List<SceneObject> listUpgradePanel = [];

    protected override void OnStarted() => Instance = this;

    public void OnClose() { }
    public void OnClickUnlock() { }
}
