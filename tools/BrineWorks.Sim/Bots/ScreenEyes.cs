using System.Globalization;
using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.State;

namespace BrineWorks.Sim.Bots;

/// <summary>
/// What a point of the screen shows, and the game's texts read back as numbers, the way a player's eye reads them:
/// a button is seen when it is drawn at a point of the screen that nothing else covers; money is read from its
/// short form ("1.2K" is 1200, to the digits shown).
/// </summary>
public static class ScreenEyes
{
    public static bool OnScreen(Engine engine, Vector2 at) =>
        at.X >= 0 && at.Y >= 0 && at.X < engine.ScreenWidth && at.Y < engine.ScreenHeight;

    /// <summary>Whether <paramref name="element"/> (a HUD or popup element) is what the screen shows at <paramref name="at"/>: it, or a part of it, is the topmost element there.</summary>
    public static bool Covers(Engine engine, SceneObject element, Vector2 at)
    {
        if (!OnScreen(engine, at)) return false;
        for (SceneObject? o = engine.Input.UIUnder(at); o is not null; o = o.Parent)
            if (o == element) return true;
        return false;
    }

    /// <summary>Whether a HUD or popup element is drawn and can be seen at its centre.</summary>
    public static bool Sees(Engine engine, SceneObject element) =>
        element.ActiveInHierarchy && Covers(engine, element, engine.Input.ScreenPointOf(element));

    /// <summary>
    /// Whether an element that takes no pointer of its own (a label, a mark, a countdown) is drawn with nothing over
    /// its middle: the topmost element there is nothing, the element itself, a part of it, or what it is drawn on.
    /// </summary>
    public static bool Shows(Engine engine, SceneObject element)
    {
        if (!element.ActiveInHierarchy) return false;
        Vector2 at = engine.Input.ScreenPointOf(element);
        if (!OnScreen(engine, at)) return false;
        SceneObject? over = engine.Input.UIUnder(at);
        if (over is null) return true;
        for (SceneObject? o = over; o is not null; o = o.Parent)
            if (o == element) return true;
        for (SceneObject? o = element.Parent; o is not null; o = o.Parent)
            if (o == over) return true;
        return false;
    }

    /// <summary>
    /// A point of the screen where <paramref name="yardObject"/> (a building, a booth) shows with no HUD over it: its
    /// middle, or, when a panel covers that, the nearest point of it that shows, as a player taps the part they see;
    /// null when none shows near its middle.
    /// </summary>
    public static Vector2? YardPoint(Engine engine, SceneObject yardObject)
    {
        Vector2 middle = engine.Input.ScreenPointOf(yardObject);
        if (ShowsInYard(engine, yardObject, middle)) return middle;
        float step = engine.ScreenWidth / 60f;
        for (int ring = 1; ring <= 12; ring++)
            for (int dy = -ring; dy <= ring; dy++)
                for (int dx = -ring; dx <= ring; dx += Math.Abs(dy) == ring ? 1 : 2 * ring)
                {
                    Vector2 at = middle + new Vector2(dx, dy) * step;
                    if (ShowsInYard(engine, yardObject, at)) return at;
                }
        return null;
    }

    static bool ShowsInYard(Engine engine, SceneObject yardObject, Vector2 at) =>
        OnScreen(engine, at) && engine.Input.UIUnder(at) is null && engine.Physics.Pick(at)?.Object == yardObject;

    /// <summary>A money text back as a number: "950", "1.2K", "34aa", "1.23e45"; null for anything else ("MAXED").</summary>
    public static double? Money(string text)
    {
        string s = text.Trim().TrimStart('+');
        if (s.EndsWith("/s", StringComparison.Ordinal)) s = s[..^2];
        if (s.Length == 0) return null;
        if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double plain)) return plain;
        for (int k = UnitConverter.format.Count - 1; k >= 0; k--)
        {
            string unit = UnitConverter.format[k];
            if (!s.EndsWith(unit, StringComparison.Ordinal)) continue;
            if (double.TryParse(s[..^unit.Length], NumberStyles.Float, CultureInfo.InvariantCulture, out double a))
                return a * Math.Pow(1000, k + 1);
            return null;
        }
        return null;
    }

    /// <summary>A "Lv 12" (or "Lv 12 +10") text's level.</summary>
    public static int? Level(string text)
    {
        string[] parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && parts[0] == "Lv" && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int l) ? l : null;
    }

    /// <summary>A countdown "mm:ss", "hh:mm:ss" or "dd:hh:mm:ss" at the end of a text, in seconds.</summary>
    public static int? Countdown(string text)
    {
        int space = text.LastIndexOf(' ');
        string[] parts = text[(space + 1)..].Split(':');
        if (parts.Length < 2) return null;
        int[] scale = [1, 60, 3600, 86400];
        int seconds = 0;
        for (int i = 0; i < parts.Length && i < scale.Length; i++)
        {
            if (!int.TryParse(parts[^(i + 1)], NumberStyles.None, CultureInfo.InvariantCulture, out int v)) return null;
            seconds += v * scale[i];
        }
        return seconds;
    }

    /// <summary>The object called <paramref name="name"/> under <paramref name="root"/> (depth first).</summary>
    public static SceneObject Find(SceneObject root, string name)
    {
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            SceneObject o = stack.Pop();
            if (o.Name == name) return o;
            for (int i = o.ChildCount - 1; i >= 0; i--) stack.Push(o.GetChild(i));
        }
        throw new InvalidOperationException($"nothing called '{name}' under '{root.Name}'");
    }

    /// <summary>The button called <paramref name="name"/> under <paramref name="root"/>.</summary>
    public static Button FindButton(SceneObject root, string name)
    {
        var found = new List<Button>();
        root.GetComponentsInChildren(found);
        foreach (Button b in found)
            if (b.Object.Name == name) return b;
        throw new InvalidOperationException($"no button '{name}' under '{root.Name}'");
    }
}
