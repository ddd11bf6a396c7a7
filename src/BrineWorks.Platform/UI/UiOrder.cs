namespace BrineWorks.Platform.UI;

/// <summary>The order UI elements are drawn in: canvases by sort order, then each tree depth-first, a later sibling over an earlier one.</summary>
public static class UiOrder
{
    /// <summary>Positive when <paramref name="a"/> is drawn over <paramref name="b"/>, negative when under, 0 for the same element.</summary>
    public static int Compare(SceneObject a, SceneObject b)
    {
        if (a == b) return 0;
        Canvas? ca = a.Canvas, cb = b.Canvas;
        if (ca != cb)
        {
            IReadOnlyList<Canvas> canvases = a.Engine.Canvases;
            return IndexOf(canvases, ca).CompareTo(IndexOf(canvases, cb));
        }
        // Walk both up to their common ancestor and compare the branches they hang from there.
        int da = Depth(a), db = Depth(b);
        SceneObject x = a, y = b;
        while (da > db) { if (x.Parent == y) return 1; x = x.Parent!; da--; }
        while (db > da) { if (y.Parent == x) return -1; y = y.Parent!; db--; }
        while (x.Parent != y.Parent) { x = x.Parent!; y = y.Parent!; }
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    static int Depth(SceneObject o)
    {
        int d = 0;
        for (SceneObject? p = o.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    static int IndexOf(IReadOnlyList<Canvas> canvases, Canvas? canvas)
    {
        for (int i = 0; i < canvases.Count; i++) if (canvases[i] == canvas) return i;
        return -1;
    }
}
