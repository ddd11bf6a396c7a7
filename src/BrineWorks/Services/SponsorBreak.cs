using System.Numerics;
using BrineWorks.Platform;
using BrineWorks.Platform.Ads;
using BrineWorks.Platform.Input;
using BrineWorks.Platform.UI;
using BrineWorks.Scenes;
using static BrineWorks.Platform.UI.SpriteShape;

namespace BrineWorks.Services;

/// <summary>
/// The desktop's advert: a "sponsor break" card over the whole window, for a made-up sponsor of the yard (a paint
/// maker whose roller paints a bobbing boat's stripe). A rewarded break counts down its wait in the corner, then
/// offers its close button; before that the player may skip it (Escape too), without the reward. An interstitial
/// can be closed at once. The engine stands the game still while it is up; it animates on the break's real time.
/// </summary>
public sealed class SponsorBreak : IAdBreakView
{
    public const string SponsorName = "TIDEMARK";
    public const string SponsorLine = "MARINE PAINTS";
    public const string Tagline = "Paint that outlasts the sea.";

    static readonly Color Night = Color.Hex("#0E2A47");
    static readonly Color SkyTop = Color.Hex("#7CC8F0");
    static readonly Color Sea = Color.Hex("#1F6FB2");
    static readonly Color SeaLight = Color.Hex("#3B8CCB");
    static readonly Color HullRed = Color.Hex("#C8423B");
    static readonly Color Stripe = Color.Hex("#FFC83D");
    static readonly Color Muted = Color.Hex("#8A939C");

    static readonly Sprite Sun = new("sponsor-sun", new Vector2(200, 200),
        [Circle(0.5f, 0.5f, 0.5f, Color.Hex("#FFE08A")), Circle(0.5f, 0.5f, 0.38f, Color.Hex("#FFC83D"))], background: false);
    static readonly Sprite RingSprite = new("sponsor-ring", new Vector2(140, 140),
        [Ring(0.5f, 0.5f, 0.45f, 0.08f, Color.White)], background: false);
    static readonly string[] Seconds = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
    /// <summary>Canvas units wider than any window the game allows (a landscape window is a wide canvas).</summary>
    const float WideEnough = 12000f;

    readonly SceneObject boat;
    readonly SceneObject[] waves = new SceneObject[3];
    readonly SceneObject sun;
    readonly SceneObject cloud;
    readonly Vector3 cloudHome;
    readonly Image stripe;
    readonly SceneObject roller;
    readonly SceneObject countdown;
    readonly Image ring;
    readonly TextLabel number;
    readonly Button close;
    readonly Button skip;
    readonly TextLabel message;
    readonly Vector3 boatHome;
    readonly float[] waveHome = new float[3];
    AdBreak? showing;

    SponsorBreak(Engine engine)
    {
        Canvas = Canvas.Create(engine, "Sponsor Break", sortOrder: 1000);
        SceneObject root = Canvas.Object;
        root.KeepOnSceneChange = true;
        // The canvas spans the window, whatever its shape: sky and sea reach far past the portrait column.
        var full = new Vector2(WideEnough, BrineWorks.Platform.UI.Canvas.ReferenceHeight);

        Ui.Panel(root, "Backdrop", Ui.Center, Vector2.Zero, full, Night);
        Ui.Panel(root, "Sky", Ui.Top, Vector2.Zero, new Vector2(full.X, 1120), SkyTop).RaycastTarget = false;
        sun = Ui.Panel(root, "Sun", Ui.Top, new Vector2(-320, -200), new Vector2(180, 180), Color.White, sprite: Sun).Object;
        cloud = Ui.Node(root, "Cloud", Ui.Top, new Vector2(120, -230), new Vector2(300, 110));
        Ui.Panel(cloud, "Puff", Ui.Bottom, Vector2.Zero, new Vector2(300, 70), Color.White.WithAlpha(0.9f), 0.5f).RaycastTarget = false;
        Ui.Panel(cloud, "Top", Ui.Bottom, new Vector2(-20, 30), new Vector2(150, 80), Color.White.WithAlpha(0.9f), 0.5f).RaycastTarget = false;
        cloudHome = cloud.LocalPosition;
        Ui.Panel(root, "Sea", Ui.Bottom, Vector2.Zero, new Vector2(full.X, 800), Sea).RaycastTarget = false;
        for (int i = 0; i < waves.Length; i++)
        {
            Image wave = Ui.Panel(root, "Wave " + i, Ui.Bottom, new Vector2(0, 720 - i * 170), new Vector2(WideEnough, 26), SeaLight, 0.5f);
            wave.RaycastTarget = false;
            waves[i] = wave.Object;
            waveHome[i] = wave.Object.LocalPosition.Y;
        }

        // The boat: hull, the stripe the roller paints, a cabin and a funnel.
        boat = Ui.Node(root, "Boat", Ui.Bottom, new Vector2(0, 700), new Vector2(520, 260));
        boatHome = boat.LocalPosition;
        Ui.Panel(boat, "Hull", Ui.Bottom, new Vector2(0, 0), new Vector2(520, 130), HullRed, 0.35f);
        Image stripeTrack = Ui.Panel(boat, "Stripe Track", Ui.Bottom, new Vector2(0, 78), new Vector2(460, 26), Color.White.WithAlpha(0.35f), 0.5f);
        stripe = Ui.Panel(stripeTrack.Object, "Stripe", Ui.Center, Vector2.Zero, new Vector2(460, 26), Stripe, 0.5f);
        Ui.Panel(boat, "Cabin", Ui.Bottom, new Vector2(-60, 130), new Vector2(200, 100), Color.White, 0.15f);
        Ui.Panel(boat, "Window", Ui.Bottom, new Vector2(-60, 160), new Vector2(150, 36), Color.Hex("#2B5C8A"), 0.4f);
        Ui.Panel(boat, "Funnel", Ui.Bottom, new Vector2(90, 130), new Vector2(60, 110), Stripe, 0.2f);
        roller = Ui.Node(stripeTrack.Object, "Roller", Ui.Left, Vector2.Zero, new Vector2(60, 140));
        Ui.Panel(roller, "Handle", Ui.Bottom, new Vector2(0, 60), new Vector2(10, 110), Color.Hex("#5E6B78"));
        Ui.Panel(roller, "Roll", Ui.Center, new Vector2(0, -6), new Vector2(54, 46), Stripe, 0.4f);

        // The sponsor's name over the sky, its line under the sea.
        // Only the name has an edge (each outlined text draws nine times); the rest stand on colours they read on.
        Label(root, "Sponsor", Ui.Top, new Vector2(0, -470), new Vector2(1000, 190), SponsorName, 170, Color.White, outline: true);
        Label(root, "Sponsor Line", Ui.Top, new Vector2(0, -640), new Vector2(1000, 90), SponsorLine, 72, Night);
        Label(root, "Tagline", Ui.Bottom, new Vector2(0, 380), new Vector2(1000, 80), Tagline, 58, Color.White, bold: false);
        message = Label(root, "Message", Ui.Bottom, new Vector2(0, 280), new Vector2(1000, 70), "", 44, Color.White, bold: false);

        Image tag = Ui.Panel(root, "Tag", Ui.TopLeft, new Vector2(40, -60), new Vector2(360, 80), Night.WithAlpha(0.75f), 0.5f);
        tag.RaycastTarget = false;
        Label(tag.Object, "Tag Text", Ui.Center, Vector2.Zero, new Vector2(340, 70), "SPONSOR BREAK", 38, Color.White);

        // The corner: the wait's ring and seconds, then the close button in its place.
        countdown = Ui.Node(root, "Countdown", Ui.TopRight, new Vector2(-50, -40), new Vector2(140, 140));
        Ui.Panel(countdown, "Disc", Ui.Center, Vector2.Zero, new Vector2(140, 140), Night.WithAlpha(0.75f), 0.5f);
        ring = Ui.Panel(countdown, "Ring", Ui.Center, Vector2.Zero, new Vector2(140, 140), Color.White, sprite: RingSprite);
        ring.FillMethod = FillMethod.Radial;
        number = Label(countdown, "Seconds", Ui.Center, Vector2.Zero, new Vector2(120, 110), "5", 70, Color.White);
        close = Ui.Button(root, "Close", Ui.TopRight, new Vector2(-50, -40), new Vector2(140, 140), Color.White.WithAlpha(0f), "", 0, Color.White, CloseBreak);
        Ui.Panel(close.Object, "Cross", Ui.Center, Vector2.Zero, new Vector2(130, 130), Color.White, sprite: Sprites.Close).RaycastTarget = false;
        skip = Ui.Button(root, "Skip", Ui.Bottom, new Vector2(0, 110), new Vector2(420, 100), Muted.WithAlpha(0.85f), "Skip (no reward)", 40, Color.White, CloseBreak);

        root.SetActive(false);
    }

    /// <summary>Makes the card (hidden, kept across scenes) and gives it to the engine's ad network.</summary>
    public static SponsorBreak Attach(Engine engine)
    {
        var view = new SponsorBreak(engine);
        engine.Ads.BreakView = view;
        return view;
    }

    public Canvas Canvas { get; }

    static TextLabel Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color,
        bool bold = true, bool outline = false)
    {
        TextLabel label = Ui.Label(parent, name, anchor, position, size, text, fontSize, color, bold);
        if (outline) label.Outline = Night.WithAlpha(0.8f);
        return label;
    }

    void CloseBreak() => showing?.Close();

    public void Open(AdBreak adBreak)
    {
        showing = adBreak;
        number.Text = "";
        Canvas.Object.SetActive(true);
        Show(adBreak);
    }

    public void Update(AdBreak adBreak, float realDeltaTime)
    {
        if (Canvas.Engine.Input.KeyPressed(Key.Escape))
        {
            adBreak.Close(); // the back key closes an advert, as on a phone: before the wait, without the reward
            return;
        }
        Show(adBreak);
    }

    public void Close(AdBreak adBreak)
    {
        showing = null;
        Canvas.Object.SetActive(false);
    }

    /// <summary>The card at this moment of the break: the animation and the corner's countdown or close button.</summary>
    void Show(AdBreak adBreak)
    {
        float t = (float)adBreak.Seconds;
        boat.LocalPosition = boatHome + new Vector3(0f, MathF.Sin(t * 2.2f) * 16f, 0f);
        // The swell: each wave line rises and falls a little out of step with the next.
        for (int i = 0; i < waves.Length; i++)
        {
            Vector3 p = waves[i].LocalPosition;
            waves[i].LocalPosition = new Vector3(p.X, waveHome[i] + MathF.Sin(t * 1.6f + i * 1.7f) * 14f, p.Z);
        }
        sun.LocalScale = new Vector3(1f + MathF.Sin(t * 1.3f) * 0.04f);
        cloud.LocalPosition = cloudHome + new Vector3(t * 14f % 200f - 100f, 0f, 0f);
        // The roller paints the stripe from stern to bow in 2.5 s, rests, and starts again.
        float paint = Math.Clamp(t % 3.2f / 2.5f, 0f, 1f);
        stripe.FillAmount = paint;
        roller.LocalPosition = new Vector3(paint * 460f - 230f + 30f, roller.LocalPosition.Y, 0f);

        bool waiting = adBreak.Kind == AdKind.Rewarded && !adBreak.RewardEarned;
        countdown.SetActive(waiting);
        close.Object.SetActive(!waiting);
        skip.Object.SetActive(waiting);
        if (waiting)
        {
            ring.FillAmount = (float)(adBreak.SecondsToReward / adBreak.RewardSeconds);
            int left = (int)Math.Ceiling(adBreak.SecondsToReward);
            string text = left < Seconds.Length ? Seconds[left] : left.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (number.Text != text) number.Text = text;
            SetMessage("Watch to the end for your reward");
        }
        else SetMessage(adBreak.Kind == AdKind.Rewarded ? "Reward earned! Close to collect it" : "Thanks for supporting the yard");
    }

    void SetMessage(string text)
    {
        if (!ReferenceEquals(message.Text, text)) message.Text = text;
    }
}
