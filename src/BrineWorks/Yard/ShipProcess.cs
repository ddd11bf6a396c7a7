using BrineWorks.Platform;

namespace BrineWorks.Yard;

/// <summary>
/// A ship model revealed group by group, as if built before the player's eyes: a behaviour of its own on a model in a
/// scene (the loading screen's ship), not part of the production floor. Each group's models are shown one by one,
/// its <see cref="Part.delay"/> apart, with a second's pause after each group; <see cref="BaseParts"/> stay as the
/// scene has them. All waits count game time.
/// </summary>
public sealed class ShipProcess : Behaviour
{
    /// <summary>A group of a model's pieces, revealed together.</summary>
    public sealed class Part
    {
        public string partName = "";
        public List<SceneObject> models = [];
        /// <summary>Seconds before each of the group's models is shown.</summary>
        public float delay;
    }

    public Part BaseParts = new(), BoneParts = new(), Floor1Parts = new(), Floor2Parts = new(),
        FloorEndParts = new(), SellParts = new(), CabinParts = new(), PhaoParts = new();
    /// <summary>Shown one a second after the first three groups.</summary>
    public List<SceneObject> UpLoor = [];

    protected override void OnStarted() => StartRoutine(CoWaitReveal());

    /// <summary>The reveal: the frame, the floors, the upper floor a piece a second, the rest, and the buoys last.</summary>
    public IEnumerator<Wait> CoWaitReveal()
    {
        yield return Wait.Seconds(1f);
        foreach (Part group in new[] { BoneParts, Floor1Parts, Floor2Parts })
            foreach (Wait wait in Reveal(group, pauseAfter: true)) yield return wait;
        yield return Wait.Seconds(1f);
        foreach (SceneObject o in UpLoor)
        {
            o.SetActive(true);
            yield return Wait.Seconds(1f);
        }
        foreach (Part group in new[] { FloorEndParts, SellParts, CabinParts })
            foreach (Wait wait in Reveal(group, pauseAfter: true)) yield return wait;
        foreach (Wait wait in Reveal(PhaoParts, pauseAfter: false)) yield return wait;
    }

    /// <summary>A group's models one by one, each after the group's delay; then, unless it is the last, a second's pause.</summary>
    static IEnumerable<Wait> Reveal(Part group, bool pauseAfter)
    {
        foreach (SceneObject model in group.models)
        {
            yield return Wait.Seconds(group.delay);
            model.SetActive(true);
        }
        if (pauseAfter) yield return Wait.Seconds(1f);
    }
}
