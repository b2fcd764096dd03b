using System.Numerics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Menus;

/// <summary>One tank in the tech tree: its picture and name; a tank not owned is drawn grey.</summary>
public sealed class TankIcon : Behaviour
{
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

    /// <summary>Whether the tank is drawn as owned (in colour).</summary>
    public bool IsOwned => imageUIEffect is null || imageUIEffect.factor == 0f;

    public void Init(TankDataSO data, Vector3 position, Action<string> callback, bool isOwned, Sprite? picture)
    {
        transform.localPosition = position;
        tankName = data.tankName;
        selectButton = image?.GetComponent<Button>();
        if (text is not null)
            text.text = data.FullName;
        if (image is not null)
            image.sprite = picture;
        if (imageUIEffect is not null)
            imageUIEffect.factor = isOwned ? 0f : 1f;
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
