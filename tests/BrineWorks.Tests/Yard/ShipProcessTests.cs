using BrineWorks.Platform;
using BrineWorks.Tests.TestKit;
using BrineWorks.Yard;

namespace BrineWorks.Tests.Yard;

/// <summary>The staged reveal of a ship model, group by group, and the loading screen's ship that uses it.</summary>
public class ShipProcessTests
{
    [Fact]
    public void Each_group_shows_its_models_a_delay_apart_with_a_second_after_each_group_and_the_base_stays_as_it_is()
    {
        using var yard = TestYard.Start();
        SceneObject root = yard.Engine.CreateObject("Model");
        SceneObject Hidden(string name)
        {
            SceneObject o = yard.Engine.CreateObject(name, root);
            o.SetActive(false);
            return o;
        }
        ShipProcess.Part Group(float delay, params string[] names) => new() { models = [.. names.Select(Hidden)], delay = delay };
        var process = root.AddComponent<ShipProcess>();
        process.BaseParts = Group(0.5f, "base");
        process.BoneParts = Group(0.5f, "bone 1", "bone 2");
        process.Floor1Parts = Group(0.25f, "floor1");
        process.Floor2Parts = Group(0f);
        process.UpLoor = [Hidden("up 1"), Hidden("up 2")];
        process.FloorEndParts = Group(0.5f, "end");
        process.SellParts = Group(0f, "sell");
        process.CabinParts = Group(0.5f, "cabin");
        process.PhaoParts = Group(0.5f, "phao 1", "phao 2");

        var shownAt = new Dictionary<string, double>();
        double start = yard.Engine.Clock.Time;
        for (int frame = 0; frame < 60 * 16; frame++)
        {
            yard.Engine.Step();
            foreach (SceneObject o in root.Children)
                if (o.ActiveSelf && !shownAt.ContainsKey(o.Name)) shownAt[o.Name] = Math.Round(yard.Engine.Clock.Time - start, 2);
        }
        // 1 s; bones at 1.5 and 2; 1 s; floor1 at 3.25; 1 s; no floor2, 1 s; the upper floor after 1 s, a second
        // apart; the end at 8.75, 1 s; sell at once, 1 s; the cabin after 0.5, 1 s; the buoys 0.5 apart, no last wait.
        var expected = new Dictionary<string, double>
        {
            ["bone 1"] = 1.5, ["bone 2"] = 2, ["floor1"] = 3.25, ["up 1"] = 6.25, ["up 2"] = 7.25, ["end"] = 8.75,
            ["sell"] = 9.75, ["cabin"] = 11.25, ["phao 1"] = 12.75, ["phao 2"] = 13.25,
        };
        Assert.False(shownAt.ContainsKey("base"));
        Assert.Equal(expected.Count, shownAt.Count);
        foreach (var (name, at) in expected) Assert.InRange(shownAt[name] - at, -0.01, 0.04);      // within two frames: the routine starts a frame in
    }

    [Fact]
    public void The_loading_screens_ship_rises_from_its_hull_bottom_under_the_title_while_the_yard_loads()
    {
        var time = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(TestYard.DefaultNow);
        using Engine engine = GameHost.CreateHeadless(new EngineOptions { Preferences = new BrineWorks.Platform.Preferences.MemoryPreferenceStore(), Time = time });
        engine.LoadScene(GameHost.LoadingScene);
        engine.Step();
        ShipProcess process = engine.Roots.Select(r => FindProcess(r)).First(p => p is not null)!;
        Assert.All(process.BaseParts.models, m => Assert.True(m.ActiveSelf));
        Assert.All(process.BoneParts.models, m => Assert.False(m.ActiveSelf));
        engine.Advance(0.9);
        Assert.All(process.BoneParts.models, m => Assert.False(m.ActiveSelf));
        engine.Advance(1);
        Assert.All(process.BoneParts.models, m => Assert.True(m.ActiveSelf));       // the sides have risen
        Assert.All(process.Floor2Parts.models, m => Assert.False(m.ActiveSelf));
    }

    static ShipProcess? FindProcess(SceneObject o)
    {
        if (o.GetComponent<ShipProcess>() is { } p) return p;
        foreach (SceneObject child in o.Children)
            if (FindProcess(child) is { } found) return found;
        return null;
    }
}
