using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;

namespace BrineWorks.Scenes;

/// <summary>
/// Progress bars the HUD keeps over points of the yard (a ship under test, a zone's launch barrier): a dark rounded
/// track with a fill, an optional icon at its left end, and a <see cref="WorldAnchor"/> that moves the bar over its
/// point every frame. They live in a layer at the bottom of the HUD, under the top bar and every popup, and take no
/// pointer, so a tap through a bar still reaches the yard.
/// </summary>
public static class WorldBars
{
    static readonly Color Track = Color.Hex("#0E1A26D8");
    /// <summary>Where a bar waits until its anchor has first placed it: off the canvas, so it never flashes in a corner.</summary>
    static readonly Vector3 Parked = new(-4000f, -4000f, 0f);

    /// <summary>The layer of the bars: the HUD's first child, so everything else draws over it.</summary>
    public static SceneObject Layer(Canvas hud)
    {
        SceneObject layer = Ui.Layer(hud.Object, "World Bars");
        layer.SetSiblingIndex(0);
        return layer;
    }

    /// <summary>
    /// A hidden bar over <paramref name="target"/> (plus <paramref name="offset"/> in the world), its fill empty; the
    /// point of the bar over the target is its <paramref name="pivot"/> (the middle unless given). The returned fill
    /// image's parent is the bar's holder, the object to show and hide.
    /// </summary>
    public static Image Bar(SceneObject layer, string name, SceneObject target, Vector3 offset, Vector2 size, Color fill,
        Sprite? icon = null, Vector2? pivot = null)
    {
        Image track = Ui.Panel(layer, name, Ui.Center, Vector2.Zero, size, Track, 0.5f);
        track.RaycastTarget = false;
        if (pivot is { } p) track.Rect.Pivot = p;
        SceneObject holder = track.Object;
        holder.Position = Parked;
        var anchor = holder.AddComponent<WorldAnchor>();
        anchor.Target = target;
        anchor.Offset = offset;

        float inset = size.Y * 0.18f;
        Image bar = Ui.Panel(holder, "Fill", Ui.Center, Vector2.Zero, size - new Vector2(2 * inset, 2 * inset), fill, 0.5f);
        bar.RaycastTarget = false;
        bar.FillAmount = 0f;
        if (icon is not null)
        {
            Image mark = Ui.Panel(holder, "Icon", Ui.Left, new Vector2(-size.Y * 0.55f, 0), new Vector2(size.Y * 1.5f, size.Y * 1.5f), Color.White, sprite: icon);
            mark.RaycastTarget = false;
        }
        holder.SetActive(false);
        return bar;
    }
}
