using BrineWorks.Platform;
using BrineWorks.Platform.Input;

namespace BrineWorks.Economy;

// The back key, as the HUD names it: what it does lives in BackKeys.
public sealed partial class GameUIManager
{
    /// <summary>The popups the back key closes, topmost first; with none open it asks to quit.</summary>
    public readonly BackKeys backKeys = new();

    /// <summary>Every popup the back key may close (see <see cref="BackKeys"/>).</summary>
    public List<BackClosable> listBackClosable => backKeys.popups;

    /// <summary>Lets the back key close a popup (a card that shows while its root is active, unless told otherwise).</summary>
    public void AddBackClosable(SceneObject root, Action close, Func<bool>? isOpen = null) => backKeys.Add(root, close, isOpen);

    /// <summary>Whether a card or popup the back key closes is open (the yard's hints wait meanwhile).</summary>
    public bool AnyCardOpen() => backKeys.AnyOpen();

    void StepBackKey()
    {
        if (Input.KeyPressed(Key.Escape)) backKeys.Press(popupExit);
    }
}
