using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;

namespace BrineWorks.Goals;

/// <summary>
/// The goal panel's frame: its header (the tier, how many goals wait to be collected, and the fold), the rows under
/// it, and its place. It hangs under the top bar at the window's left, below any booster countdown that shows
/// there; in a portrait window it then folds to its header until the countdowns are gone, so it never reaches down
/// over the workshops. Its rectangle is what it covers now, for the world's labels to keep clear of.
/// </summary>
public sealed class GoalPanel : Behaviour
{
    public SceneObject rows = null!;
    public TextLabel textTitle = null!;
    public TextLabel textTier = null!;
    public SceneObject badge = null!;
    public TextLabel textBadge = null!;
    /// <summary>The header's fold marks: pointing down while folded, up while open.</summary>
    public SceneObject markOpen = null!, markFolded = null!;
    /// <summary>A met goal's stars and a collected goal's coins, over the whole HUD.</summary>
    public CoinBurst stars = null!, coins = null!;
    /// <summary>What the panel keeps below (the booster countdowns at the window's left).</summary>
    public List<SceneObject> listKeepBelow = [];
    /// <summary>Canvas units between the panel and what it keeps below.</summary>
    public float gap = 10f;
    public float headerHeight, openHeight;

    static readonly string[] Counts = ["0", "1", "2", "3"];

    float pushedDown;
    bool folded;
    // The player opened the panel while the countdowns fold it: open until the player folds it or they are gone.
    bool openOverFold;

    UIRect Rect => Object.GetRequired<UIRect>();

    protected override void OnLateStep()
    {
        float push = PushDown();
        bool fold = push > 0f && IsPortrait;
        if (push != pushedDown)
        {
            Object.LocalPosition += new Vector3(0f, pushedDown - push, 0f);
            pushedDown = push;
        }
        if (fold != folded)
        {
            folded = fold;
            openOverFold = false;
            Refresh();
        }
    }

    bool IsPortrait => Object.Canvas is { } canvas && canvas.WindowSize.X < canvas.WindowSize.Y;

    /// <summary>How far below its own place the panel must hang to clear every countdown beside it that shows.</summary>
    float PushDown()
    {
        float home = Object.Position.Y + pushedDown;
        (float left, float right) = Across(Object);
        float lowest = home;
        for (int i = 0; i < listKeepBelow.Count; i++)
        {
            SceneObject o = listKeepBelow[i];
            if (!o.ActiveInHierarchy || o.GetComponent<UIRect>() is not { } r) continue;
            (float l, float rt) = Across(o);
            if (rt <= left || l >= right) continue;
            float bottom = o.TransformPoint(new Vector3(0f, r.LocalRect.Min.Y, 0f)).Y - gap;
            if (bottom < lowest) lowest = bottom;
        }
        return home - lowest;
    }

    static (float Left, float Right) Across(SceneObject o)
    {
        var (min, max) = o.GetRequired<UIRect>().LocalRect;
        return (o.TransformPoint(new Vector3(min, 0f)).X, o.TransformPoint(new Vector3(max, 0f)).X);
    }

    /// <summary>The header and the rows as the goals and the fold say.</summary>
    public void Refresh()
    {
        GoalManager goals = GoalManager.Instance;
        bool open = folded ? openOverFold : goals.isPanelOpen;
        rows.SetActive(open);
        markOpen.SetActive(open);
        markFolded.SetActive(!open);
        Vector2 size = Rect.Size;
        Rect.Size = new Vector2(size.X, open ? openHeight : headerHeight);

        int ready = goals.ReadyCount;
        badge.SetActive(ready > 0);
        textBadge.Text = Counts[Math.Min(ready, Counts.Length - 1)];
        int tier = goals.CurrentTier;
        string tierText = tier == 0 ? "All goals met!" : goals.goalDatas.TierName(tier);
        if (textTier.Text != tierText) textTier.Text = tierText;
    }

    /// <summary>Stars burst from a row's button, or from the header while the rows are folded away.</summary>
    public void PlayStars(GoalRow row) => Play(stars, row);

    public void PlayCoins(GoalRow row) => Play(coins, row);

    void Play(CoinBurst burst, GoalRow row)
    {
        Vector2 at = rows.ActiveInHierarchy ? row.BurstPoint : badge.Parent!.GetRequired<UIRect>().WorldCenter;
        SceneObject o = burst.Object;
        o.SetActive(false);
        o.Position = new Vector3(at, 0f);
        o.SetActive(true);
    }

    /// <summary>Whether the rows are folded away for the countdowns.</summary>
    public bool IsFolded => folded;

    /// <summary>
    /// The header's click: the player's choice, kept in the save; while the countdowns fold the panel, it opens or
    /// folds it for as long as they show, and the choice stays as it was.
    /// </summary>
    public void Toggle()
    {
        GoalManager goals = GoalManager.Instance;
        if (folded) openOverFold = !openOverFold;
        else goals.isPanelOpen = !goals.isPanelOpen;
        Refresh();
    }
}
