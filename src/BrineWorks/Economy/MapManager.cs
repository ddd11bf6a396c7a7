using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.State;

namespace BrineWorks.Economy;

/// <summary>
/// The map: one entry per yard of the level table, built once when the map is first shown. Only the first yard,
/// the one being played, opens; the others show their lock and their coming-soon text.
/// </summary>
public sealed class MapManager : Behaviour
{
    public static MapManager Instance { get; internal set; } = null!;

    public LevelDatas levelDatas = null!;
    public Template prefabLevel = null!;
    public SceneObject panelLevel = null!;
    public ScrollView scrollRect = null!;
    public List<LevelController> listLevel = [];
    /// <summary>Resolves a yard's picture by the name the level table gives (the scene's sprites).</summary>
    public Func<string, int, Sprite> spriteFor = null!;

    protected override void OnStarted()
    {
        Instance = this;
        InitAllMap();
    }

    public void InitAllMap()
    {
        scrollRect.VerticalPosition = 0f;
        IReadOnlyList<LevelObject> levels = levelDatas.listLevelObject;
        for (int a = 0; a < levels.Count; a++)
        {
            LevelObject level = levels[a];
            SceneObject entry = prefabLevel.Instantiate(Engine, panelLevel);
            var item = entry.GetRequired<LevelController>();
            item.textName.Text = a + 1 + ". " + level.name;
            item.icon.Sprite = spriteFor(level.icon, a);
            item.icon.SetNativeSize();
            item.iconLock.Sprite = spriteFor(level.iconLock, a);
            item.iconLock.SetNativeSize();
            bool open = a == 0;
            item.buttonOpen.Interactable = open;
            item.buttonOpen.Object.SetActive(open);     // a dimmed button still looks pressable
            item.iconLock.Object.SetActive(!open);
            item.buttonUnlock.Object.SetActive(false);
            item.textComingSoon.Object.SetActive(!open);
            item.textMoneyPerSec.Object.Parent?.SetActive(false);
            listLevel.Add(item);
        }
        panelLevel.GetComponent<StackLayout>()?.Arrange();
        ScrollToStart();
    }

    /// <summary>The map opens at its start, the bottom, where the first yard lies.</summary>
    public void ScrollToStart() => scrollRect.VerticalPosition = 0f;
}

/// <summary>One yard on the map.</summary>
public sealed class LevelController : Behaviour
{
    public Image icon = null!;
    public Image iconLock = null!;
    public TextLabel textName = null!;
    public TextLabel textMoneyPerSec = null!;
    public Button buttonOpen = null!;
    public Button buttonUnlock = null!;
    public TextLabel textComingSoon = null!;

    /// <summary>The yard being played: the map closes and the home mark is chosen.</summary>
    public void OnClickOpenLevel() => GameUIManager.Instance.OnClickHome();
}
