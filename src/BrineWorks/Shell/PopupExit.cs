using BrineWorks.Economy;
using BrineWorks.Platform;
using BrineWorks.Platform.UI;
using BrineWorks.State;

namespace BrineWorks.Shell;

/// <summary>The exit popup the back key opens: quit at once (the quit notification saves), or stay.</summary>
public sealed class PopupExit : Behaviour
{
    public const string Saved = "Your progress is saved.";
    public const string NotSaved = "Your latest progress could not be saved.";

    /// <summary>The card's line under its title: it only promises a save the game could make.</summary>
    public TextLabel line = null!;

    protected override void OnShown() =>
        line.Text = DataManager.Instance?.saveProblem is null ? Saved : NotSaved;

    public void OnClickYes() => Engine.Quit();

    public void Close() => GameUIManager.Instance.popupExit.SetActive(false);
}
