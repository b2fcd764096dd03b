/*
 * Draws a rewarded clip as a view of a RewardedVideoPlayback, which supplies the elapsed time, the
 * seconds left and the closing state. Build must run before anything moves: it creates the UI
 * elements, keeps the ones that change in fields and ends with a first Refresh. After that Update
 * calls Refresh until the clip ends, and Refresh recomputes positions and colours from the elapsed
 * time, so no motion is accumulated between frames. A click on the close button only goes to the
 * playback; the overlay destroys its game object when Update finds HasEnded set.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;

namespace Gravelfront.Game.Services;

/// <summary>
/// The full-screen rewarded video: an animated sponsor clip drawn from UI shapes (a tank crossing a scrolling
/// road under the sponsor's name and changing slogans), the countdown to the reward, a progress bar, and the
/// close button once the clip allows it. It blocks the pointer for everything below and goes when the clip ends.
/// </summary>
public sealed class SponsorClipOverlay : Behaviour
{
    public const string CloseLabel = "Close";
    public const string AdBadge = "AD";
    public const string TestAdBadge = "TEST AD";

    /// <summary>One slogan per third of the clip.</summary>
    public static readonly string[] Slogans = ["Proven on every front.", "Tough as your armour.", "Stay on: your reward is coming."];

    private const int RoadMarkCount = 6;
    private const float RoadMarkSpacing = 420f;
    private const float RoadSpeed = 520f;
    /// <summary>
    /// Anchored x covers this width during the clip: from -1100 at the start through 0 halfway to
    /// 1100 at the end.
    /// </summary>
    private const float TankTravel = 2200f;
    private readonly RectTransform?[] roadMarks = new RectTransform?[RoadMarkCount];
    private RewardedVideoPlayback? playback;
    private Image? sky;
    private RectTransform? tank;
    private RectTransform? sponsorTitle;
    private Text? slogan;
    private Text? countdown;
    private Image? progress;
    private int shownSecondsLeft = -1;
    /// <summary>
    /// Starts at -1, which is no slogan index, so the first Refresh writes a slogan into the text
    /// that Build left empty.
    /// </summary>
    private int shownSlogan = -1;

    /// <summary>The close button; shown only while the clip offers it.</summary>
    public Button? CloseButton { get; private set; }

    public Text? CountdownText => countdown;

    public void Build(RewardedVideoPlayback shown)
    {
        playback = shown;
        Transform root = transform;

        sky = UiFactory.CreateImage("Sky", root, Vector2.Zero, SkyColor(0f));
        sky.rectTransform.Stretch();
        // The anchors span the parent's full width, so the width of 0 adds nothing to it; with a
        // centred pivot, y = 180 is half the height of 360 and sets the strip on the bottom edge.
        Image ground = UiFactory.CreateImage("Ground", root, new Vector2(0f, 360f), new Color(0.22f, 0.20f, 0.16f));
        Anchor(ground.rectTransform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 180f));
        for (int i = 0; i < RoadMarkCount; i++)
        {
            Image mark = UiFactory.CreateImage("RoadMark", ground.transform, new Vector2(180f, 14f), new Color(0.85f, 0.78f, 0.45f));
            roadMarks[i] = mark.rectTransform;
        }

        tank = UiFactory.CreateRect("Tank", root, new Vector2(420f, 200f));
        Anchor(tank, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 420f));
        Color hull = new(0.33f, 0.40f, 0.27f);
        PlaceShape("Tracks", tank, new Vector2(400f, 56f), new Vector2(0f, -64f), new Color(0.12f, 0.12f, 0.12f));
        PlaceShape("Hull", tank, new Vector2(380f, 70f), new Vector2(0f, -10f), hull);
        PlaceShape("Turret", tank, new Vector2(170f, 64f), new Vector2(-20f, 56f), hull);
        PlaceShape("Barrel", tank, new Vector2(210f, 16f), new Vector2(160f, 62f), hull);

        Text title = UiFactory.CreateText("Sponsor", root, shown.Sponsor, new Vector2(1600f, 120f), UiTheme.TitleSize * 1.4f);
        title.fontStyle = FontStyle.Bold;
        title.outlineWidth = 2f;
        sponsorTitle = title.rectTransform;
        Anchor(sponsorTitle, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 200f));

        slogan = UiFactory.CreateText("Slogan", root, "", new Vector2(1600f, 80f), UiTheme.BodySize * 1.3f);
        Anchor(slogan.rectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -340f));

        Text badge = UiFactory.CreateText("Badge", root, shown.IsTestAd ? TestAdBadge : AdBadge, new Vector2(260f, 60f), UiTheme.SmallSize, TextAnchor.MiddleLeft);
        badge.color = UiTheme.accentColor;
        Anchor(badge.rectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(170f, -90f));

        countdown = UiFactory.CreateText("Countdown", root, "", new Vector2(420f, 60f), UiTheme.BodySize, TextAnchor.MiddleRight);
        Anchor(countdown.rectTransform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-250f, -50f));

        CloseButton = UiFactory.CreateButton("Close", root, CloseLabel, new Vector2(220f, 80f), isPrimary: false);
        Anchor(CloseButton.GetComponent<RectTransform>()!, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-150f, -130f));
        CloseButton.onClick.AddListener(OnCloseClicked);

        progress = UiFactory.CreateImage("Progress", root, new Vector2(0f, 12f), UiTheme.accentColor);
        progress.type = ImageType.Filled;
        progress.fillMethod = FillMethod.Horizontal;
        Anchor(progress.rectTransform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 6f));

        // Has to come last: Refresh dereferences the fields assigned above without null checks. It
        // also places the marks, tank and title before the first Update.
        Refresh();
    }

    protected override void Update()
    {
        if (playback is null)
            return;
        if (playback.HasEnded)
        {
            // With playback cleared, a later Update returns at once and a late click on the close
            // button does nothing.
            playback = null;
            Destroy(gameObject);
            return;
        }

        Refresh();
    }

    private void Refresh()
    {
        RewardedVideoPlayback clip = playback!;
        float t = clip.ElapsedSeconds;
        sky!.color = SkyColor(t / RewardedVideoPlayback.ClipSeconds);
        for (int i = 0; i < RoadMarkCount; i++)
        {
            // Each mark moves left and wraps over a span of 6 × 420 = 2520 centred on 0, so x
            // stays between -1260 and 1260. Mark 0 at t = 1: Repeat(-520, 2520) = 2000, minus 1260
            // gives 740.
            float x = Mathf.Repeat(i * RoadMarkSpacing - t * RoadSpeed, RoadMarkCount * RoadMarkSpacing) - RoadMarkCount * RoadMarkSpacing * 0.5f;
            roadMarks[i]!.anchoredPosition = new Vector2(x, 0f);
        }

        // The tank crosses the screen once in the clip, rocking on its tracks.
        tank!.anchoredPosition = new Vector2((t / RewardedVideoPlayback.ClipSeconds - 0.5f) * TankTravel, 420f + MathF.Sin(t * 9f) * 4f);
        // Eases out over 0.8 s, fast first and slow at the end: at t = 0.4 drop is 1 - 0.5² =
        // 0.75, which puts the title at y = -100. Clamp01 holds it at -200 afterwards.
        float drop = 1f - MathF.Pow(1f - Mathf.Clamp01(t / 0.8f), 2f);
        sponsorTitle!.anchoredPosition = new Vector2(0f, Mathf.Lerp(200f, -200f, drop));

        // At the end of the clip the quotient reaches 3, one past the last index, so Min holds it
        // at 2.
        int sloganIndex = Math.Min(Slogans.Length - 1, (int)(t / (RewardedVideoPlayback.ClipSeconds / Slogans.Length)));
        if (sloganIndex != shownSlogan)
        {
            shownSlogan = sloganIndex;
            slogan!.text = Slogans[sloganIndex];
        }

        // PERF: the countdown text changes once a second, not every frame.
        if (clip.SecondsLeft != shownSecondsLeft)
        {
            shownSecondsLeft = clip.SecondsLeft;
            countdown!.SetText("Reward in {0} s", shownSecondsLeft);
        }

        progress!.fillAmount = t / RewardedVideoPlayback.ClipSeconds;
        // Set on each refresh, so the button appears with the first one that finds CanClose true.
        CloseButton!.gameObject.SetActive(clip.CanClose);
    }

    private void OnCloseClicked() => playback?.Close();

    /// <summary>
    /// Blends each channel linearly from blue at 0 to orange at 1; halfway the colour is (0.64,
    /// 0.55, 0.58).
    /// </summary>
    private static Color SkyColor(float progress) =>
        new(Mathf.Lerp(0.42f, 0.86f, progress), Mathf.Lerp(0.58f, 0.52f, progress), Mathf.Lerp(0.78f, 0.38f, progress));

    private static void Anchor(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 position)
    {
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.anchoredPosition = position;
    }

    private static void PlaceShape(string name, RectTransform parent, Vector2 size, Vector2 position, Color color)
    {
        Image shape = UiFactory.CreateImage(name, parent.transform, size, color, UiTheme.roundedSprite);
        shape.type = ImageType.Sliced;
        shape.raycastTarget = false;
        shape.rectTransform.anchoredPosition = position;
    }
}
