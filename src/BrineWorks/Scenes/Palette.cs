/*
 * Scene builders name these colours when they make shapes, so changing a value repaints each model
 * that reads it. The fields are static and readonly: each hex string is parsed once, when the
 * class is initialised, and the result is shared from then on. FinishedShips, for one, paints its
 * underwater hull, test rig, bunting and tug from here.
 */
using BrineWorks.Platform;

namespace BrineWorks.Scenes;

/// <summary>
/// The yard's colours. A short list on purpose: the renderer draws moving shapes in one call per shape and colour,
/// so every colour shared between models, figures and buildings saves draws.
/// </summary>
public static class Palette
{
    // Ground and water.
    public static readonly Color Concrete = Color.Hex("#C9C2B2");
    public static readonly Color ConcreteDark = Color.Hex("#A9A292");
    public static readonly Color Asphalt = Color.Hex("#5A5F66");
    public static readonly Color Lane = Color.Hex("#E3DCCB");
    public static readonly Color Water = Color.Hex("#2F8FC4");
    public static readonly Color WaterDeep = Color.Hex("#23709E");
    public static readonly Color QuayEdge = Color.Hex("#8B8476");
    public static readonly Color Grass = Color.Hex("#7DB35A");
    public static readonly Color Leaf = Color.Hex("#4E9A43");
    public static readonly Color Hazard = Color.Hex("#F2C230");

    // Steel, timber and paint.
    public static readonly Color Steel = Color.Hex("#8FA3B0");
    public static readonly Color SteelDark = Color.Hex("#4F5D68");
    public static readonly Color Keel = Color.Hex("#3B4550");
    public static readonly Color Timber = Color.Hex("#B7864F");
    /// <summary>
    /// The handle of the 3D magnifier reads this field, but the magnifier sprite on the test bar
    /// spells out the same hex itself, so change both to keep them alike.
    /// </summary>
    public static readonly Color TimberDark = Color.Hex("#8A6139");
    public static readonly Color White = Color.Hex("#F2F1EC");
    public static readonly Color Cream = Color.Hex("#EFE3C2");
    public static readonly Color Glass = Color.Hex("#2C4A66");
    public static readonly Color Lit = Color.Hex("#FFE39A");
    public static readonly Color Red = Color.Hex("#C8463A");
    public static readonly Color RedDark = Color.Hex("#8E2F27");
    /// <summary>
    /// Rims the 3D magnifier and is one of the five colours the bunting cycles through; the
    /// sprite's rim repeats the hex.
    /// </summary>
    public static readonly Color Navy = Color.Hex("#24476B");
    public static readonly Color Green = Color.Hex("#2F8058");
    public static readonly Color Orange = Color.Hex("#F08A24");
    public static readonly Color Yellow = Color.Hex("#F5C82E");
    /// <summary>
    /// Alternates with Yellow on the test flags: squares 0 and 3 are yellow, 1 and 2 black.
    /// </summary>
    public static readonly Color Black = Color.Hex("#2A2E33");
    public static readonly Color DeckGreen = Color.Hex("#7E9A86");
    public static readonly Color DeckWood = Color.Hex("#C49A63");

    // Buildings.
    public static readonly Color Brick = Color.Hex("#C8654A");
    public static readonly Color Roof = Color.Hex("#3F5566");
    public static readonly Color Locked = Color.Hex("#8E8E8A");
    public static readonly Color LockedDark = Color.Hex("#6C6C69");
    public static readonly Color Board = Color.Hex("#A68A62");
    public static readonly Color Gold = Color.Hex("#F4C542");

    // Figures.
    public static readonly Color Skin = Color.Hex("#F1C9A5");
    public static readonly Color Vest = Color.Hex("#F28C28");
    public static readonly Color Overall = Color.Hex("#2E5C8A");
    public static readonly Color Boot = Color.Hex("#3A3330");
    public static readonly Color Spark = Color.Hex("#FFD24A");
    /// <summary>
    /// Lens colour of the 3D magnifier, repeated by hex in its sprite.
    /// </summary>
    public static readonly Color Flash = Color.Hex("#BFE8FF");
    /// <summary>
    /// Full white, 255 in each channel, while White is 242, 241, 236, so they count as two colours
    /// when draws are grouped.
    /// </summary>
    public static readonly Color Trail = Color.Hex("#FFFFFF");
}
