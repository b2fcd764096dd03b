/*
 * Lays out one country's tanks as icons joined by lines and passes the player's choice to the main
 * menu controller. Show and a change of country both lead to LayOutIcons, which hands back the old
 * icons, works out the spacing from the canvas and calls PlaceRows once for the tanks and once for
 * the tank destroyers. PlaceRows takes icons from the pool, decides each one's state from the
 * purchases and asks DrawLine for the links to the tier before. Icons go back to the pool through
 * their own TryPool, while lines stay in a list here and are hidden or reused.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Menus;

/// <summary>
/// The tank list: one country's tanks as a tech tree, tiers left to right; the tank lines rise from one
/// anchor and the tank destroyers hang down from another. Choosing a tank puts it in the showroom.
/// </summary>
public sealed class TankSelectMenu : SimpleMainMenuPage
{
    /// <summary>
    /// The number of columns the width is divided for: 8 tiers have 7 gaps between them.
    /// </summary>
    public const int maxTankLevel = 8;
    /// <summary>
    /// The step between two icons of one tier, as a share of the canvas height.
    /// </summary>
    public const float heightRate = 0.16f;

    public Dropdown? countryDropdown;
    public TankIcon? pfTankIcon;
    public Transform? containers;
    public RectTransform? tankStart;
    public RectTransform? tdStart;
    public Button? closeMenuBtn;
    public TankCountry currentCountry;
    public float widthInterval;
    public float heightInterval;
    /// <summary>
    /// The centre of the icon placed last, in the containers' space; PlaceRows overwrites it for
    /// each icon and ends its lines there.
    /// </summary>
    public Vector3 position;

    /// <summary>Tank pictures by tank name; a tank without one shows the icon's own frame.</summary>
    public Func<TankDataSO, Sprite?>? tankPicture;

    /// <summary>The template of a line from a tank to one it unlocks, drawn under the icons in <see cref="lineHolder"/>.</summary>
    public Image? pfLine;
    public RectTransform? lineHolder;
    public Color ownedLineColor = new(0.45f, 0.9f, 0.5f, 1f);
    public Color lineColor = new(0.62f, 0.68f, 0.74f, 0.85f);

    /// <summary>
    /// Every line made so far. The first shownLines of them are in use in the present layout and
    /// the rest are spares, so the list grows only when a layout needs more than any before it.
    /// </summary>
    private readonly List<Image> lines = [];
    private int shownLines;

    /// <summary>
    /// The icons now out of the pool; ReturnIcons needs this list to give them back.
    /// </summary>
    private readonly List<TankIcon> shownIcons = [];
    private AutoComponentTemplatePool<TankIcon>? pool;

    public IReadOnlyList<TankIcon> ShownIcons => shownIcons;

    public override void Show()
    {
        base.Show();
        countryDropdown?.onValueChanged.AddListener(OnCountryChanged);
        closeMenuBtn?.onClick.AddListener(OnCloseClicked);
        currentCountry = MainMenuController.Instance?.CurrentTankCountry ?? TankCountry.Germany;
        // Set without notifying, because OnCountryChanged is already listening and would play the
        // click sound and lay the icons out an extra time. The cast relies on the dropdown's
        // entries standing in the order of the enum's values.
        countryDropdown?.SetValueWithoutNotify((int)currentCountry);
        LayOutIcons();
    }

    public override void Hide()
    {
        // Undoes Show: the listeners must come off here, or the next Show would add them a second
        // time and each click would run twice.
        ReturnIcons();
        countryDropdown?.onValueChanged.RemoveListener(OnCountryChanged);
        closeMenuBtn?.onClick.RemoveListener(OnCloseClicked);
        base.Hide();
    }

    /// <summary>
    /// Each icon gets this as its callback from PlaceRows and calls it with its own tank name.
    /// </summary>
    public void SelectTank(string tankName)
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        MainMenuController.Instance?.ChangeTank(tankName);
        MainMenuController.Instance?.ShowMainMenu();
    }

    public void OnCloseClicked()
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        MainMenuController.Instance?.ShowMainMenu();
    }

    private void OnCountryChanged(int index)
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        currentCountry = (TankCountry)index;
        LayOutIcons();
    }

    private void LayOutIcons()
    {
        ReturnIcons();
        shownLines = 0;
        if (pfTankIcon is null || containers is null || tankStart is null || tdStart is null || TanksManager.Instance is not { } tanks)
            return;
        // Made at the first layout that has all it needs, then kept, so later layouts reuse the
        // same icons.
        pool ??= new AutoComponentTemplatePool<TankIcon>(pfTankIcon);
        Vector2 canvasSize = CanvasSize();
        // The tank anchor's left margin is mirrored on the right and the rest is split into 7
        // gaps. With an anchor at 0.1 on a canvas 1920 wide, that is 1920 x 0.8 / 7, about 219 per
        // tier.
        widthInterval = canvasSize.X * (1f - 2f * tankStart.anchorMin.X) / (maxTankLevel - 1);
        heightInterval = canvasSize.Y * heightRate;
        // The direction is the sign of the vertical step: 1 stacks a tier's icons upwards from the
        // anchor, -1 downwards.
        PlaceRows(tanks.GetTanksDataByCountry(currentCountry), tankStart.transform.localPosition, 1f);
        PlaceRows(tanks.GetTdsDataByCountry(currentCountry), tdStart.transform.localPosition, -1f);
        // Lines left from a larger tree are hidden, not destroyed. This must follow both PlaceRows
        // calls, which move shownLines on.
        for (int i = shownLines; i < lines.Count; i++)
            lines[i].gameObject.SetActive(false);
    }

    /// <summary>
    /// Rows are tiers: i is the column and j the place within it. A null list, for a country with
    /// no such tanks, draws nothing.
    /// </summary>
    private void PlaceRows(List<List<TankDataSO>>? rows, Vector3 start, float direction)
    {
        if (rows is null)
            return;
        DataManager data = GameRoot.Instance.DataManager;
        for (int i = 0; i < rows.Count; i++)
        {
            for (int j = 0; j < rows[i].Count; j++)
            {
                TankDataSO tank = rows[i][j];
                TankIcon icon = pool!.Get();
                // Set before the icon is recorded as shown, since TryPool can only give the icon
                // back through this callback.
                icon.returnToPool = ReturnToPool;
                icon.transform.SetParent(containers, worldPositionStays: false);
                position = start + new Vector3(i * widthInterval, direction * j * heightInterval, 0f);
                // One owned tank anywhere in the tier before is enough to unlock this whole tier;
                // the first tier is open from the start.
                bool isUnlocked = i == 0 || AnyOwned(rows[i - 1], data);
                TankIconState state = data.HasPurchasedTank(tank.tankName) ? TankIconState.Owned : isUnlocked ? TankIconState.Buyable : TankIconState.Locked;
                icon.Init(tank, position, SelectTank, state, tankPicture?.Invoke(tank));
                shownIcons.Add(icon);
                if (i == 0)
                    continue;
                // Every tank of the tier before unlocks this one.
                for (int k = 0; k < rows[i - 1].Count; k++)
                {
                    // Works out the earlier icon's centre with the same formula that placed it, so
                    // a change to the spacing above must be made here too.
                    Vector3 from = start + new Vector3((i - 1) * widthInterval, direction * k * heightInterval, 0f);
                    bool isFromOwned = data.HasPurchasedTank(rows[i - 1][k].tankName);
                    DrawLine(from, position, isFromOwned ? ownedLineColor : lineColor);
                }
            }
        }
    }

    private static bool AnyOwned(List<TankDataSO> tier, DataManager data)
    {
        foreach (TankDataSO tank in tier)
        {
            if (data.HasPurchasedTank(tank.tankName))
                return true;
        }

        return false;
    }

    /// <summary>A straight line between two icons' centres, in the containers' space.</summary>
    private void DrawLine(Vector3 from, Vector3 to, Color color)
    {
        if (pfLine is null || lineHolder is null)
            return;
        // A new line is made only when all existing ones are in use; otherwise the next spare is
        // taken.
        if (shownLines == lines.Count)
            lines.Add(Instantiate(pfLine.gameObject, lineHolder.transform).GetComponent<Image>()!);
        Image line = lines[shownLines++];
        line.gameObject.SetActive(true);
        Vector3 along = to - from;
        // The template lies flat, so its width becomes the distance, its own height stays as the
        // thickness, and it is centred and turned. From (0, 0) to (200, 150) the length is 250,
        // the middle (100, 75) and the angle about 36.9 degrees.
        line.rectTransform.sizeDelta = new Vector2(along.Length(), line.rectTransform.sizeDelta.Y);
        line.transform.localPosition = (from + to) * 0.5f;
        line.transform.localEulerAngles = new Vector3(0f, 0f, MathF.Atan2(along.Y, along.X) * (180f / MathF.PI));
        line.color = color;
    }

    /// <summary>The lines shown now: each from a tank to one it unlocks.</summary>
    public int LineCount => shownLines;

    private void ReturnToPool(TankIcon icon) => pool?.Return(icon);

    private void ReturnIcons()
    {
        // TryPool takes off the icon's click listener and then calls ReturnToPool. The list is
        // cleared afterwards so that no icon is returned twice.
        for (int i = shownIcons.Count - 1; i >= 0; i--)
            shownIcons[i].TryPool();
        shownIcons.Clear();
    }

    /// <summary>
    /// Climbs to the topmost parent and takes its rectangle as the canvas; if that object has none,
    /// a 1920 x 1080 canvas is assumed.
    /// </summary>
    private Vector2 CanvasSize()
    {
        Transform root = transform;
        while (root.parent is not null)
            root = root.parent;
        RectTransform? rect = root.gameObject.GetComponent<RectTransform>();
        return rect is null ? new Vector2(1920f, 1080f) : new Vector2(rect.rect.width, rect.rect.height);
    }
}
