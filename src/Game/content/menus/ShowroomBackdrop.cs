/*
 * Layers flat images on one canvas and keeps the tank's picture in step with the menus by polling.
 * The static builder creates the layers back to front, since later siblings draw over earlier
 * ones, and hands those that change to the component it adds to the canvas. Each frame the update
 * reads the current tank, the turntable's yaw and zoom and the two global look flags. The last
 * tank, painting and blur state are remembered, so the sprite lookup and the dimmer's fade run
 * only on a change.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Tweening;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Content.Menus;

/// <summary>
/// The showroom drawn flat behind the menu pages until the 3D showroom replaces it: a lit wall and floor,
/// the showroom tank's side view in its current paint scheme, pale while the tank is not owned, and the
/// backdrop dimmed while a page other than the garage covers it. It reads the menus' state every frame
/// and redraws only what changed.
/// </summary>
public sealed class ShowroomBackdrop : Behaviour
{
    public Image? tankImage;
    public Image? shadow;
    public GrayscaleEffect? paleLook;
    public Image? dimmer;
    public ShowroomTurntable? turntable;

    /// <summary>
    /// Key of the last repaint request, together with the painting index below. The index starts at
    /// -1, outside any list, so a first tank with painting 0 still counts as a change.
    /// </summary>
    private string shownTank = string.Empty;
    private int shownPainting = -1;
    /// <summary>
    /// Blur state the dimmer last faded to; false matches the alpha of 0 it is built with.
    /// </summary>
    private bool isDimmed;

    /// <summary>Builds the backdrop's canvas under every menu page; <paramref name="turntable"/> turns and zooms the tank.</summary>
    public static ShowroomBackdrop Build(ShowroomTurntable turntable)
    {
        Canvas canvas = UiFactory.CreateCanvas("Showroom Backdrop", sortingOrder: 0);
        Transform t = canvas.transform;
        Image wall = UiFactory.CreateImage("Wall", t, Vector2.Zero, Color.white, Gradient("ShowroomWall", new Color(0.09f, 0.11f, 0.12f, 1f), new Color(0.27f, 0.30f, 0.30f, 1f)));
        wall.rectTransform.Stretch();
        Image floor = UiFactory.CreateImage("Floor", t, Vector2.Zero, Color.white, Floor());
        // Zero size between these anchors makes the floor fill the lowest 42% of the canvas at any
        // resolution, covering the wall there.
        floor.rectTransform.anchorMin = Vector2.Zero;
        floor.rectTransform.anchorMax = new Vector2(1f, 0.42f);
        floor.rectTransform.sizeDelta = Vector2.Zero;
        floor.rectTransform.anchoredPosition = Vector2.Zero;
        UiFactory.CreateImage("Spot", t, new Vector2(1500f, 900f), new Color(1f, 0.93f, 0.78f, 0.16f), UiTheme.circleSprite).At(0.5f, 0.5f, 0f, 40f);
        ShowroomBackdrop backdrop = canvas.gameObject.AddComponent<ShowroomBackdrop>();
        backdrop.turntable = turntable;
        backdrop.shadow = UiFactory.CreateImage("Shadow", t, new Vector2(640f, 70f), new Color(0f, 0f, 0f, 0.55f), UiTheme.circleSprite).At(0.5f, 0.5f, -20f, -150f);
        backdrop.tankImage = UiFactory.CreateImage("Tank", t, new Vector2(760f, 380f), Color.white);
        backdrop.tankImage.At(0.5f, 0.5f, -20f, -40f);
        backdrop.paleLook = backdrop.tankImage.gameObject.AddComponent<GrayscaleEffect>();
        backdrop.paleLook.factor = 0f;
        backdrop.dimmer = UiFactory.CreateImage("Dimmer", t, Vector2.Zero, new Color(0.02f, 0.03f, 0.04f, 0f));
        backdrop.dimmer.rectTransform.Stretch();
        // Must follow the last image created, so that none of the backdrop's pictures catches
        // pointer events.
        foreach (Image image in canvas.GetComponentsInChildren<Image>())
            image.raycastTarget = false;
        return backdrop;
    }

    protected override void Update()
    {
        ShowroomTank? tank = MainMenuController.Instance?.CurrentTank;
        bool hasTank = tank is { IsDestroyed: false };
        if (tankImage is not null)
            tankImage.enabled = hasTank;
        if (shadow is not null)
            shadow.enabled = hasTank;
        if (tank is { IsDestroyed: false } && (tank.tankName != shownTank || tank.paintingIndex != shownPainting))
            Repaint(tank.tankName, tank.paintingIndex);
        if (tankImage is not null && turntable is not null)
        {
            // A side view foreshortened by the heading: full width broadside, mirrored when the gun points left.
            float side = MathF.Sin(turntable.Yaw * MathF.PI / 180f);
            // Yaw 90 gives width 1, yaw 0 gives 0.35 and yaw -30 gives -0.675. The 0.35 floor
            // keeps the picture from collapsing to a line, and an exact zero, even a negative one,
            // counts as facing right.
            float width = MathF.CopySign(0.35f + 0.65f * MathF.Abs(side), side == 0f ? 1f : side);
            tankImage.transform.localScale = new Vector3(width * turntable.Zoom, turntable.Zoom, 1f);
        }

        if (paleLook is not null)
            paleLook.factor = MenuServices.IsGlobalGrayOn ? 1f : 0f;
        if (dimmer is not null && MenuServices.IsGlobalBlurOn != isDimmed)
        {
            // Stored before the fade starts, so one change starts one fade. Killing the running
            // tween first keeps two fades from driving the same alpha when a page is opened and
            // closed quickly.
            isDimmed = MenuServices.IsGlobalBlurOn;
            Tween.KillTweensOf(dimmer);
            dimmer.TweenFade(isDimmed ? 0.6f : 0f, 0.25f);
        }
    }

    private void Repaint(string tankName, int paintingIndex)
    {
        // Recorded before the checks below, so a tank without data or paintings is not looked up
        // again every frame; the picture then stays as it was.
        shownTank = tankName;
        shownPainting = paintingIndex;
        TankDataSO? data = TanksManager.Instance?.GetTankData(tankName);
        List<Painting>? paintings = data?.paintingData?.paintings;
        if (data is null || paintings is null || paintings.Count == 0 || tankImage is null)
            return;
        // Out-of-range indices fall to the nearest end: with three paintings, 7 becomes 2 and -1
        // becomes 0.
        Painting painting = paintings[Math.Clamp(paintingIndex, 0, paintings.Count - 1)];
        tankImage.sprite = MenuPictures.PaintedTank(data.tankType, painting, data.name + "Painting" + paintingIndex);
    }

    private static Sprite Gradient(string name, Color top, Color bottom)
    {
        var texture = new Engine.Rendering.Texture2D(4, 64) { name = name, isRepeating = false, isFiltered = true };
        for (int y = 0; y < 64; y++)
        {
            // Dividing by 63, not 64, gives row 0 exactly the bottom colour and row 63 exactly the
            // top one.
            float t = y / 63f;
            var c = new Color(bottom.r + (top.r - bottom.r) * t, bottom.g + (top.g - bottom.g) * t, bottom.b + (top.b - bottom.b) * t, 1f);
            for (int x = 0; x < 4; x++)
                texture.SetPixel(x, y, c);
        }

        texture.Apply();
        return Sprite.Create(texture);
    }

    /// <summary>Concrete slabs seen in perspective: seams toward a vanishing point above the floor's middle.</summary>
    private static Sprite Floor()
    {
        const int width = 256;
        const int height = 96;
        var texture = new Engine.Rendering.Texture2D(width, height) { name = "ShowroomFloor", isRepeating = false, isFiltered = true };
        for (int y = 0; y < height; y++)
        {
            float v = (y + 0.5f) / height;
            // The horizon sits at 1.15, past the last row, so the divisor stays positive: depth
            // grows from about 0.87 in row 0 to about 6.4 in row 95.
            float depth = 1f / (1.15f - v);
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width - 0.5f;
                float across = u * depth * 6f;
                // Seams run where across is near a whole number, and crosswise where twice the
                // depth has a fraction near 0.5, as at depth 1.25 (row 33). Both tolerances grow
                // with depth; for the lengthwise seams this cancels the perspective and keeps them
                // about 1.7 texels wide in every row.
                bool seam = MathF.Abs(across - MathF.Round(across)) < 0.02f * depth || MathF.Abs((depth * 2f % 1f) - 0.5f) < 0.03f * depth;
                float tone = 0.30f - 0.16f * v + (seam ? -0.06f : 0f);
                // Strongest at the middle of row 0, fading to nothing with height and beyond about
                // 0.45 to either side.
                float glow = 0.10f * MathF.Max(0f, 1f - MathF.Abs(u) * 2.2f) * (1f - v);
                texture.SetPixel(x, y, new Color(tone + glow, tone + glow * 0.95f, tone * 0.98f + glow * 0.8f, 1f));
            }
        }

        texture.Apply();
        return Sprite.Create(texture);
    }
}
