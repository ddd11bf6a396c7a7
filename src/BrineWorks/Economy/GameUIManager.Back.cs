using BrineWorks.Platform;
using BrineWorks.Platform.Input;
using BrineWorks.Platform.UI;

namespace BrineWorks.Economy;

/// <summary>A popup the back key can close: its root object, whether it is open now, and how it closes.</summary>
public sealed record BackClosable(SceneObject Root, Func<bool> IsOpen, Action Close);

// The back key (Escape on the desktop) closes what is open, topmost first; with nothing open it asks to quit.
public sealed partial class GameUIManager
{
    /// <summary>
    /// Every popup the back key may close, in any order: the one drawn on top of the open ones closes. A popup joins
    /// with <see cref="AddBackClosable"/> when its scene builds it.
    /// </summary>
    public readonly List<BackClosable> listBackClosable = [];

    /// <summary>Lets the back key close a popup (a card that shows while its root is active, unless told otherwise).</summary>
    public void AddBackClosable(SceneObject root, Action close, Func<bool>? isOpen = null) =>
        listBackClosable.Add(new BackClosable(root, isOpen ?? (() => root.ActiveInHierarchy), close));

    void StepBackKey()
    {
        if (!Input.KeyPressed(Key.Escape)) return;
        if (TopmostOpen() is { } open) open.Close();
        else popupExit.SetActive(true);
    }

    /// <summary>Whether a card or popup the back key closes is open (the yard's hints wait meanwhile).</summary>
    public bool AnyCardOpen()
    {
        foreach (BackClosable popup in listBackClosable)
            if (popup.IsOpen()) return true;
        return false;
    }

    /// <summary>The open popup drawn over every other open one, or null when none is open.</summary>
    BackClosable? TopmostOpen()
    {
        BackClosable? top = null;
        foreach (BackClosable popup in listBackClosable)
            if (popup.IsOpen() && (top is null || UiOrder.Compare(popup.Root, top.Root) > 0)) top = popup;
        return top;
    }
}
