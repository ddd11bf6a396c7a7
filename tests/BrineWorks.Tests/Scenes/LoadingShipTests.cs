using BrineWorks.Platform;
using BrineWorks.Platform.Preferences;
using BrineWorks.Shell;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;
using Microsoft.Extensions.Time.Testing;

namespace BrineWorks.Tests.Scenes;

/// <summary>The loading screen's ship as a player watches it during the three seconds before the yard opens.</summary>
public class LoadingShipTests
{
    [Fact]
    public void The_ship_builds_up_in_stages_and_stands_whole_before_the_yard_opens()
    {
        using Engine engine = GameHost.CreateHeadless(new EngineOptions { Preferences = new MemoryPreferenceStore(), Time = new FakeTimeProvider(TestYard.DefaultNow) });
        engine.LoadScene(GameHost.LoadingScene);
        engine.Step();
        ShipProcess process = engine.Roots.Select(Find).First(p => p is not null)!;
        // Every piece of the model: the shapes under the ship's root, whatever group reveals them.
        List<SceneObject> pieces = [.. new[] { process.BaseParts, process.BoneParts, process.Floor1Parts, process.Floor2Parts,
            process.FloorEndParts, process.SellParts, process.CabinParts, process.PhaoParts }.SelectMany(g => g.models).Concat(process.UpLoor)];
        double start = engine.Clock.Time;

        var shownCounts = new SortedSet<int>();
        double wholeFrom = double.NaN;
        while (engine.CurrentScene == GameHost.LoadingScene)
        {
            int shown = pieces.Count(p => p.ActiveSelf);
            shownCounts.Add(shown);
            if (shown == pieces.Count && double.IsNaN(wholeFrom)) wholeFrom = engine.Clock.Time - start;
            engine.Step();
        }
        Assert.True(shownCounts.Min <= pieces.Count - 16, $"the ship starts with its upper works hidden ({shownCounts.Min} of {pieces.Count} shown)");
        Assert.True(shownCounts.Count >= 4, $"the ship rises in stages ({shownCounts.Count} counts of pieces seen)");
        Assert.False(double.IsNaN(wholeFrom), $"the yard opened with {shownCounts.Max} of {pieces.Count} pieces of the ship shown");
        Assert.True(wholeFrom <= LoadingManager.LoadingSeconds - 0.25, $"the ship stood whole only from {wholeFrom:0.00} s");
    }

    static ShipProcess? Find(SceneObject o)
    {
        if (o.GetComponent<ShipProcess>() is { } p) return p;
        foreach (SceneObject child in o.Children)
            if (Find(child) is { } found) return found;
        return null;
    }
}
