using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Menus;

/// <summary>
/// One tank in the tech tree: its picture and name on a card whose colour says how the tank stands (owned
/// green, buyable amber, locked dark, with the picture grey).
/// </summary>
public sealed class TankIcon : Behaviour
{
    public Image? card;
    public Color ownedColor = new(0.22f, 0.42f, 0.26f, 0.95f);
    public Color buyableColor = new(0.50f, 0.36f, 0.12f, 0.95f);
    public Color lockedColor = new(0.13f, 0.15f, 0.18f, 0.9f);
    public Image? image;
    public Text? text;
    public GrayscaleEffect? imageUIEffect;
    public RectTransform? rectTransform;
    public Button? selectButton;

    /// <summary>The pool the icon goes back to; set by the page that owns the pool.</summary>
    public Action<TankIcon>? returnToPool;

    private Action<string>? onSelected;
    private string tankName = string.Empty;

    public string TankName => tankName;

    public TankIconState State { get; private set; }

    /// <summary>Whether the tank is drawn as owned.</summary>
    public bool IsOwned => State == TankIconState.Owned;

    public void Init(TankDataSO data, Vector3 position, Action<string> callback, TankIconState state, Sprite? picture)
    {
        transform.localPosition = position;
        tankName = data.tankName;
        selectButton = image?.GetComponent<Button>();
        if (text is not null)
            text.text = data.FullName;
        if (image is not null)
            image.sprite = picture;
        State = state;
        if (imageUIEffect is not null)
            imageUIEffect.factor = state == TankIconState.Locked ? 1f : 0f;
        if (card is not null)
            card.color = state switch { TankIconState.Owned => ownedColor, TankIconState.Buyable => buyableColor, _ => lockedColor };
        onSelected = callback;
        selectButton?.onClick.AddListener(OnClicked);
    }

    public void TryPool()
    {
        selectButton?.onClick.RemoveListener(OnClicked);
        onSelected = null;
        returnToPool?.Invoke(this);
    }

    private void OnClicked() => onSelected?.Invoke(tankName);
}
