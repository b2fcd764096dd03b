/*
 * Shows one paint scheme and keeps its frame in step with the shared OnPaintingChanged event. A
 * click fires the event with the icon's index as text; each subscribed icon compares that text
 * with its own index, so one event selects one icon and clears the others. Init must come first,
 * and Kill or OnDestroy ends the subscription.
 */
using System.Globalization;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Menus;

/// <summary>One paint scheme in the garage: a swatch with a frame that is blue while the scheme is selected.</summary>
public sealed class PaintingIcon : Behaviour
{
    public Image? bg;
    public Image? paintingIcon;
    public Color selectColor = new(0f, 0f, 1f, 1f);
    public Color disSelectColor = new(0.5f, 0.5f, 0.5f, 1f);
    public bool isSelected;

    private Button? button;
    private bool isSubscribed;

    public int Index { get; private set; }

    public void Init(int index, Sprite? picture, bool select)
    {
        Index = index;
        if (paintingIcon is not null)
        {
            paintingIcon.sprite = picture;
            button = paintingIcon.GetComponent<Button>();
            button?.onClick.AddListener(OnClicked);
        }

        SetSelectState(select);
        EventManager events = GameRoot.Instance.EventManager;
        // Fired before this icon subscribes, since its own state is already set. If icon 2 starts
        // selected, the earlier icons 0 and 1 receive "2" and stay grey.
        if (select)
            events.FireNow(GameEvents.OnPaintingChanged, gameObject, index.ToString(CultureInfo.InvariantCulture));
        events.Subscribe(GameEvents.OnPaintingChanged, OnPaintingChanged);
        isSubscribed = true;
    }

    public void Kill()
    {
        // Unsubscribing first keeps later painting events from reaching a dying icon; the flag
        // makes the second call from OnDestroy harmless.
        Unsubscribe();
        button?.onClick.RemoveAllListeners();
        Destroy(gameObject);
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (isSubscribed && GameRoot.InstanceExists)
            GameRoot.Instance.EventManager.Unsubscribe(GameEvents.OnPaintingChanged, OnPaintingChanged);
        isSubscribed = false;
    }

    private void OnPaintingChanged(GameObject? sender, string? param) =>
        SetSelectState(param == Index.ToString(CultureInfo.InvariantCulture));

    private void OnClicked()
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        if (isSelected)
            return;
        // The selection is not set here: it comes back through OnPaintingChanged.
        GameRoot.Instance.EventManager.FireNow(GameEvents.OnPaintingChanged, gameObject, Index.ToString(CultureInfo.InvariantCulture));
    }

    private void SetSelectState(bool selected)
    {
        isSelected = selected;
        if (bg is not null)
            bg.color = selected ? selectColor : disSelectColor;
    }
}
