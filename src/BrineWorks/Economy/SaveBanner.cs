using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.State;

namespace BrineWorks.Economy;

/// <summary>
/// The HUD's banner that tells the player their progress is not being saved, and why (a full disk, another program
/// holding the save); it goes as soon as a save succeeds. It sits on an always-shown holder and shows or hides its
/// <see cref="banner"/>; the text is only written when the reason changes.
/// </summary>
public sealed class SaveBanner : Behaviour
{
    public const string Caption = "Progress is not being saved: ";

    public SceneObject banner = null!;
    public TextLabel text = null!;

    string? shown;

    protected override void OnStep()
    {
        string? problem = DataManager.Instance?.saveProblem;
        if (ReferenceEquals(problem, shown)) return;
        shown = problem;
        if (problem is not null) text.Text = Caption + problem;
        banner.SetActive(problem is not null);
    }
}
