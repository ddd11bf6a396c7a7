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
        var thanks = engine.CreateObject("Quit").AddComponent<ThankyouController>();

        Canvas canvas = Canvas.Create(engine, "Quit HUD");
        ShowcaseScene.Title(canvas.Object, "Thanks for playing!");
        thanks.barLeft = ShowcaseScene.BarCard(canvas.Object, "Closing Card", "Your yard is saved. See you soon!", Sky);
    }
}
