using BrineWorks.Platform;
using BrineWorks.Platform.UI;

namespace BrineWorks.Economy;

/// <summary>A popup the back key can close: its root object, whether it is open now, and how it closes.</summary>
public sealed record BackClosable(SceneObject Root, Func<bool> IsOpen, Action Close);

/// <summary>
/// The back key (Escape on the desktop): it closes what is open, the popup drawn on top first; with nothing open it asks
/// to quit. Every popup it may close joins with <see cref="Add"/> when its scene builds it, in any order.
/// </summary>
public sealed class BackKeys
{
    /// <summary>Every popup the back key may close.</summary>
    public readonly List<BackClosable> popups = [];

    /// <summary>Lets the back key close a popup (a card that shows while its root is active, unless told otherwise).</summary>
    public void Add(SceneObject root, Action close, Func<bool>? isOpen = null) =>
        popups.Add(new BackClosable(root, isOpen ?? (() => root.ActiveInHierarchy), close));

    /// <summary>The back key went down: the topmost open popup closes, or, with none open, <paramref name="exit"/> opens.</summary>
    public void Press(SceneObject exit)
    {
        if (TopmostOpen() is { } open) open.Close();
        else exit.SetActive(true);
    }

    /// <summary>Whether a popup the back key closes is open.</summary>
    public bool AnyOpen()
    {
        foreach (BackClosable popup in popups)
            if (popup.IsOpen()) return true;
        return false;
    }

    /// <summary>The open popup drawn over every other open one, or null when none is open.</summary>
    BackClosable? TopmostOpen()
    {
        BackClosable? top = null;
        foreach (BackClosable popup in popups)
            if (popup.IsOpen() && (top is null || UiOrder.Compare(popup.Root, top.Root) > 0)) top = popup;
        return top;
    }
}
