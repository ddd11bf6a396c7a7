using BrineWorks.Economy;
using BrineWorks.Platform;

namespace BrineWorks.Shell;

/// <summary>The exit popup the back key opens: quit at once (the quit notification saves), or stay.</summary>
public sealed class PopupExit : Behaviour
{
    public void OnClickYes() => Engine.Quit();

    public void Close() => GameUIManager.Instance.popupExit.SetActive(false);
}
