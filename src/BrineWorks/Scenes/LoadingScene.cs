using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Shell;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

/// <summary>Scene 0: the loading bar over the showcase, and the first-run set-up of the ship list.</summary>
public static class LoadingScene
{
    public static void Build(Engine engine) => Build(engine, State.GameContent.Default);

    public static void Build(Engine engine, State.GameContent content)
    {
        ShowcaseScene.Build(engine, "freighter", 215f);
        SceneObject controllers = engine.CreateObject("Loading");
        controllers.AddComponent<LoadingController>().shipdata = content.Ships;
        var manager = controllers.AddComponent<LoadingManager>();

        Canvas canvas = Canvas.Create(engine, "Loading HUD");
        ShowcaseScene.Title(canvas.Object, "Shipyard Tycoon");
        Image card = Ui.Panel(canvas.Object, "Loading Card", Ui.Bottom, new Vector2(0, 150), new Vector2(900, 210), YardHud.PanelColor, 0.2f);
        card.RaycastTarget = false;
        Ui.Label(card.Object, "Caption", Ui.Top, new Vector2(0, -24), new Vector2(800, 70), "Opening the yard...", 46, Color.White, bold: true);
        Image track = Ui.Panel(card.Object, "Track", Ui.Bottom, new Vector2(0, 40), new Vector2(800, 56), Color.Hex("#0C2236"), 0.5f);
        track.RaycastTarget = false;
        Image fill = Ui.Panel(track.Object, "Progress", Ui.Center, Vector2.Zero, new Vector2(788, 44), Gold, 0.5f);
        fill.RaycastTarget = false;
        fill.FillAmount = 0f;
        manager.imageProgress = fill;

        // The tune takes a moment to make; made now, away from the frame loop, it is ready when the yard plays it.
        if (engine.Audio.IsAvailable) _ = Task.Run(() => GameSounds.Tune.Samples);
    }
}
