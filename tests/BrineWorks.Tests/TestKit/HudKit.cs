using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;

namespace BrineWorks.Tests.TestKit;

/// <summary>Finding the HUD's buttons by name and pressing them as a player does, through screen points.</summary>
public static class HudKit
{
    /// <summary>A HUD element anywhere under the canvas, by name.</summary>
    public static SceneObject Hud(this TestYard yard, string name) =>
        Find(yard.Ui.textMoneyTotal.Object.Canvas!.Object, name) ?? throw new InvalidOperationException($"no HUD element '{name}'");

    static SceneObject? Find(SceneObject node, string name)
    {
        if (node.Name == name) return node;
        foreach (SceneObject child in node.Children)
            if (Find(child, name) is { } hit) return hit;
        return null;
    }

    /// <summary>Press and release on the element in separate frames, then a few frames for the click to land.</summary>
    public static void Press(this TestYard yard, SceneObject element)
    {
        yard.Engine.Input.Tap(element);
        yard.Engine.Advance(0.05);
    }

    /// <summary>A click whose press and release fall in one frame.</summary>
    public static void QuickPress(this TestYard yard, SceneObject element)
    {
        yard.Engine.Input.QuickTap(yard.Engine.Input.ScreenPointOf(element));
        yard.Engine.Advance(0.05);
    }

    public static void Press(this TestYard yard, string element) => yard.Press(yard.Hud(element));

    /// <summary>Collects the welcome-back money if its popup greets the player (a restart hours later).</summary>
    public static void CollectWelcome(this TestYard yard)
    {
        if (yard.Ui.popupEarning.ActiveSelf) yard.Press(yard.Ui.popupEarning.FindChild("Card")!.FindChild("Collect")!);
    }

    /// <summary>The button a switch's mark lies on.</summary>
    public static SceneObject ToggleOf(Image mark) => mark.Object.Parent!;

    /// <summary>An element's rectangle on the canvas (for elements neither turned nor mirrored).</summary>
    public static (Vector2 Min, Vector2 Max) CanvasRect(SceneObject element)
    {
        var (min, max) = element.GetRequired<UIRect>().LocalRect;
        Vector3 a = element.TransformPoint(new Vector3(min, 0f)), b = element.TransformPoint(new Vector3(max, 0f));
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }
}
