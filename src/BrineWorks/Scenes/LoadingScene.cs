using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Shell;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

/// <summary>Scene 0: the loading bar over the showcase ship revealing itself group by group, and the first-run set-up of the ship list.</summary>
public static class LoadingScene
{
    /// <summary>Seconds between the loading ship's pieces as they appear.</summary>
    public const float RevealDelay = 0.025f;

    public static void Build(Engine engine) => Build(engine, State.GameContent.Default);

    public static void Build(Engine engine, State.GameContent content)
    {
        // The ship is built under the title while the yard loads: its deck and cabin go on piece by piece, then its decor.
        ShowcaseScene.Build(engine, "freighter", 215f, revealDelay: RevealDelay);
        SceneObject controllers = engine.CreateObject("Loading");
        controllers.AddComponent<LoadingController>().shipdata = content.Ships;
        var manager = controllers.AddComponent<LoadingManager>();

        Canvas canvas = Canvas.Create(engine, "Loading HUD");
        ShowcaseScene.Title(canvas.Object, "Shipyard Tycoon");
        Image fill = ShowcaseScene.BarCard(canvas.Object, "Loading Card", "Opening the yard...", Gold);
        fill.FillAmount = 0f;
        manager.imageProgress = fill;

        // The tune takes a moment to make; made now, away from the frame loop, it is ready when the yard plays it.
        if (engine.Audio.IsAvailable) _ = Task.Run(() => GameSounds.Tune.Samples);
    }
}
