using System.Numerics;
using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

/// <summary>
/// The HUD's marks over the yard, each kept over its place by a <see cref="WorldAnchor"/> in a layer under the rest of
/// the HUD: a green arrow over a workshop (and the sale house) whose upgrade the balance pays, a locked workshop's
/// price on its building, and what each workshop is doing over its berth ("Fitting decor 3 of 5"). They take no pointer.
/// </summary>
public static class YardMarks
{
    /// <summary>Where a mark waits until its anchor has first placed it: off the canvas.</summary>
    static readonly Vector3 Parked = new(-4000f, -4000f, 0f);
    static readonly Color TagColor = Color.Hex("#173A5EE8");

    public static void Build(Canvas hud, GameUIManager ui, YardWorld world, SceneObject saleHouseSite)
    {
        SceneObject layer = Ui.Layer(hud.Object, "World Marks");
        layer.SetSiblingIndex(0);
        SceneObject[] fixedHud = FixedHud(hud, ui);
        for (int z = 0; z < YardLayout.Zones; z++)
        {
            SceneObject building = world.Buildings[z].Object;
            ui.listAffordableMark.Add(Arrow(layer, $"Affordable {z + 1}", building, new Vector3(0, YardLayout.FactoryHeight + 5.5f, 0)));
            SceneObject tag = Anchored(layer, $"Unlock Price {z + 1}", building, new Vector3(0, YardLayout.FactoryHeight + 2.6f, 0), new Vector2(250, 74));
            Image lockIcon = Ui.Panel(tag, "Lock", Ui.Left, new Vector2(12, 0), new Vector2(56, 56), Color.White, sprite: Padlock);
            lockIcon.RaycastTarget = false;
            TextLabel price = Ui.Label(tag, "Price", Ui.Right, new Vector2(-16, 0), new Vector2(160, 60), "", 42, Gold, bold: true, align: TextAlign.Right);
            tag.GetRequired<WorldAnchor>().KeepInside = 12f;
            tag.GetRequired<WorldAnchor>().KeepClearOf = fixedHud;
            ui.listUnlockTag.Add(tag);
            ui.listUnlockTagText.Add(price);

            // What the workshop is doing, over its berth: kept inside the window and clear of the HUD's buttons.
            SceneObject status = Anchored(layer, $"Status {z + 1}", world.Berths[z], new Vector3(0, 9f, 0), new Vector2(470, 62));
            TextLabel text = Ui.Label(status, "Text", Ui.Center, Vector2.Zero, new Vector2(440, 52), "", 32, Color.White, bold: true);
            status.GetRequired<WorldAnchor>().KeepInside = 12f;
            status.GetRequired<WorldAnchor>().KeepClearOf = fixedHud;
            ui.listStatusTag.Add(status);
            ui.listStatusText.Add(text);
        }
        ui.saleAffordableMark = Arrow(layer, "Affordable Sale", saleHouseSite, new Vector3(0, 8f, -2.5f));
    }

    /// <summary>
    /// The first start's hints: over workshop 1, over its popup's rows (in the zone popup's panel, so it slides with
    /// it), and over the sale house.
    /// </summary>
    public static void BuildHints(Canvas hud, GameUIManager ui, FirstStartHints hints, YardWorld world, SceneObject zonePanel, SceneObject saleHouseSite)
    {
        SceneObject layer = hud.Object.FindChild("World Marks") ?? Ui.Layer(hud.Object, "World Marks");
        SceneObject[] fixedHud = FixedHud(hud, ui);
        SceneObject overWorkshop = Anchored(layer, "Hint Workshop", world.Buildings[0].Object, new Vector3(0, YardLayout.FactoryHeight + 8.5f, 0), new Vector2(620, 96), HintColor, 0.4f);
        overWorkshop.GetRequired<WorldAnchor>().KeepInside = 20f;
        overWorkshop.GetRequired<WorldAnchor>().KeepClearOf = fixedHud;
        HintText(overWorkshop, "Tap your workshop to see its upgrades");
        SceneObject overRows = Ui.Panel(zonePanel, "Hint Rows", Ui.Top, new Vector2(0, 110), new Vector2(900, 96), HintColor, 0.4f).Object;
        overRows.GetRequired<Image>().RaycastTarget = false;
        HintText(overRows, "Buy upgrades: more money a part, faster trips, more workers");
        overRows.SetActive(false);
        SceneObject overSaleHouse = Anchored(layer, "Hint Sale House", saleHouseSite, new Vector3(0, 13.5f, 0), new Vector2(700, 96), HintColor, 0.4f);
        overSaleHouse.GetRequired<WorldAnchor>().KeepInside = 20f;
        overSaleHouse.GetRequired<WorldAnchor>().KeepClearOf = fixedHud;
        HintText(overSaleHouse, "Finished ships are sold here: tap for its upgrades");
        hints.listHint.AddRange([overWorkshop, overRows, overSaleHouse]);
    }

    static readonly Color HintColor = Color.Hex("#F28C28F2");

    /// <summary>
    /// The HUD's fixed buttons, bars and pills, drawn over the world marks' layer: labels and hints slide clear of them
    /// rather than hide under them. The marks' arrows are left where they point.
    /// </summary>
    static SceneObject[] FixedHud(Canvas hud, GameUIManager ui)
    {
        SceneObject root = hud.Object;
        string[] named = ["Top Bar", "Bottom Menu", "Session Reward Button", "Setting Button", "Rotate Camera Button", "Developer Money",
            "Ledger Button"];
        return
        [
            ui.bttx3gold, ui.bttx2speed, ui.bttx2gold5min.Object, ui.objcoutspeedx2, ui.objcouttimex2, ui.objcouttimex3, ui.objTapBoost,
            .. named.Select(root.FindChild).OfType<SceneObject>(),
            .. root.FindChild("Save Problem")?.FindChild("Banner") is { } banner ? [banner] : Array.Empty<SceneObject>(),
        ];
    }

    static void HintText(SceneObject bubble, string text)
    {
        Vector2 size = bubble.GetRequired<UIRect>().Size;
        TextLabel label = Ui.Label(bubble, "Text", Ui.Center, Vector2.Zero, size - new Vector2(36, 16), text, 36, Color.White, bold: true);
        label.Outline = YardHud.Outline;
        // A point under the bubble toward what it speaks of.
        Image point = Ui.Panel(bubble, "Point", Ui.Bottom, new Vector2(0, -26), new Vector2(44, 28), HintColor, sprite: HintPoint);
        point.RaycastTarget = false;
    }

    static readonly Sprite HintPoint = new("hint-point", new Vector2(44, 28),
        [SpriteShape.Triangle(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0f), Color.White)], background: false);

    /// <summary>A round green badge with a white arrow up: something here can be bought.</summary>
    static SceneObject Arrow(SceneObject layer, string name, SceneObject target, Vector3 offset)
    {
        SceneObject mark = Anchored(layer, name, target, offset, new Vector2(76, 76), Green, 0.5f);
        Image up = Ui.Panel(mark, "Up", Ui.Center, new Vector2(0, 2), new Vector2(44, 44), Color.White, sprite: Up);
        up.RaycastTarget = false;
        return mark;
    }

    /// <summary>A hidden rounded panel kept over <paramref name="target"/> + <paramref name="offset"/> in the world.</summary>
    public static SceneObject Anchored(SceneObject layer, string name, SceneObject target, Vector3 offset, Vector2 size, Color? color = null, float corner = 0.5f)
    {
        Image panel = Ui.Panel(layer, name, Ui.Center, Vector2.Zero, size, color ?? TagColor, corner);
        panel.RaycastTarget = false;
        SceneObject o = panel.Object;
        o.Position = Parked;
        var anchor = o.AddComponent<WorldAnchor>();
        anchor.Target = target;
        anchor.Offset = offset;
        o.SetActive(false);
        return o;
    }
}
