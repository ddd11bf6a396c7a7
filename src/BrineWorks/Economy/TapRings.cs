using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Tweening;
using BrineWorks.Platform.UI;
using BrineWorks.Yard;

namespace BrineWorks.Economy;

/// <summary>
/// A ring where a tap lands on the yard: it spreads and fades in under half a second, under the HUD and every popup.
/// A tap is what the yard's tap boost counts as one: a press shorter than <see cref="GameManager.TapTime"/> that
/// neither begins nor ends over the HUD; a drag (the view sliding) shows none. The rings are a fixed set, used in turn.
/// </summary>
public sealed class TapRings : Behaviour
{
    public const float RingSeconds = 0.45f;
    /// <summary>A press that travels farther than this (canvas units) before it is let go is a drag, not a tap.</summary>
    public const float DragDistance = 30f;

    /// <summary>The rings: each a node whose images (the ring, a soft dot) fade as it grows.</summary>
    public List<SceneObject> rings = [];

    readonly List<Image> images = [];
    int next;
    bool pressOnYard;
    float held;
    Vector2 pressedAt;

    protected override void OnStarted()
    {
        foreach (SceneObject ring in rings) ring.SetActive(false);
    }

    protected override void OnStep()
    {
        if (Input.PointerPressed)
        {
            pressOnYard = !GameUIManager.Instance.IsMouseOverUI();
            pressedAt = Input.PointerPosition;
            held = 0f;
        }
        else if (Input.PointerHeld) held += Clock.DeltaTime;
        if (!Input.PointerReleased || !pressOnYard) return;
        pressOnYard = false;
        if (held >= GameManager.TapTime || GameUIManager.Instance.IsMouseOverUI() || rings.Count == 0) return;
        Canvas canvas = rings[0].Canvas!;
        Vector2 at = canvas.ScreenToCanvas(Input.PointerPosition);
        if (Vector2.Distance(at, canvas.ScreenToCanvas(pressedAt)) > DragDistance) return;
        Show(at);
    }

    /// <summary>Spreads the next ring from a point of the canvas.</summary>
    public void Show(Vector2 at)
    {
        SceneObject ring = rings[next];
        next = (next + 1) % rings.Count;
        Tweens.StopTarget(ring);
        images.Clear();
        ring.GetComponentsInChildren(images);
        ring.Position = new Vector3(at, 0f);
        ring.LocalScale = new Vector3(0.35f);
        ring.SetActive(true);
        Tweens.ScaleTo(ring, 1.3f, RingSeconds).SetEase(Ease.OutQuad);
        for (int i = 0; i < images.Count; i++)
        {
            Image image = images[i];
            Tweens.StopTarget(image);
            image.Color = image.Color.WithAlpha(i == 0 ? 0.95f : 0.45f);
            Tweens.Color(image, image.Color.WithAlpha(0f), i == 0 ? RingSeconds : RingSeconds * 0.6f).SetEase(Ease.Linear);
        }
    }
}
