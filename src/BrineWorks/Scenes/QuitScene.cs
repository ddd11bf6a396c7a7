using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.Shell;
using static BrineWorks.Scenes.Sprites;

namespace BrineWorks.Scenes;

/// <summary>Scene 2: thanks for playing over the showcase; the application closes 5 s later.</summary>
public static class QuitScene
{
    public static void Build(Engine engine)
    {
        ShowcaseScene.Build(engine, "coaster", 140f);
        engine.CreateObject("Quit").AddComponent<ThankyouController>();

        Canvas canvas = Canvas.Create(engine, "Quit HUD");
        ShowcaseScene.Title(canvas.Object, "Thanks for playing!");
        Image card = Ui.Panel(canvas.Object, "Closing Card", Ui.Bottom, new Vector2(0, 150), new Vector2(900, 210), YardHud.PanelColor, 0.2f);
        card.RaycastTarget = false;
        Ui.Label(card.Object, "Caption", Ui.Top, new Vector2(0, -24), new Vector2(800, 70), "Your yard is saved. See you soon!", 44, Color.White, bold: true);
        Image track = Ui.Panel(card.Object, "Track", Ui.Bottom, new Vector2(0, 40), new Vector2(800, 56), Color.Hex("#0C2236"), 0.5f);
        track.RaycastTarget = false;
        Image left = Ui.Panel(track.Object, "Time Left", Ui.Center, Vector2.Zero, new Vector2(788, 44), Sky, 0.5f);
        left.RaycastTarget = false;
        engine.Tweens.Fill(left, 0f, ThankyouController.QuitSeconds).SetEase(Platform.Tweening.Ease.Linear);
    }
}
