namespace BrineWorks.Platform.UI;

/// <summary>
/// A button: a press and release on its element (or a child of it) while it is interactable runs
/// <see cref="Clicked"/>. Not interactable, its graphics draw dimmed with <see cref="DisabledTint"/>.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.85f);
    /// <summary>Scale the element is drawn at while held down.</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>Handlers run on a click, in the order they were added.</summary>
    public event Action? Clicked;

    /// <summary>Whether the pointer is down on it now (for the pressed look).</summary>
    public bool IsHeld { get; internal set; }
    public int ClickCount { get; private set; }

    /// <summary>Runs the click as a tap would; does nothing when not interactable or hidden.</summary>
    public void Click()
    {
        if (!Interactable || !Object.ActiveInHierarchy) return;
        ClickCount++;
        Clicked?.Invoke();
        Engine.Input.OnButtonClicked(this);
    }
}
