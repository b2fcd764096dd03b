using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Hud;

/// <summary>One ammunition button of the HUD: lit while its type is loaded, with the rounds left and the damage range.</summary>
public sealed class BulletSelectButton : Behaviour
{
    /// <summary>Shown for ammunition the tank never runs out of.</summary>
    public const string UnlimitedText = "\u221E";

    public BulletType bulletType;

    public Button? button;

    public Text? countText;

    public Text? damageText;
    private Tank? playerTank;
    private Image? buttonImage;
    private Color selectColor;
    private Color disSelectColor;

    /// <summary>Shows the button for <paramref name="tank"/> and makes a click select this type.</summary>
    public void Init(Tank tank)
    {
        playerTank = tank;
        if (button is null)
            return;
        button.gameObject.SetActive(true);
        buttonImage = button.targetGraphic as Image ?? button.GetComponent<Image>();
        selectColor = buttonImage?.color ?? Color.white;
        disSelectColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        Paint();
        WriteCount();
        if (damageText is not null)
            damageText.text = tank.tankData.GetBulletDamageRangeStr(bulletType);
        button.onClick.AddListener(OnClicked);
    }

    /// <summary>Repaints the selection and rewrites the count.</summary>
    public void RefreshUI()
    {
        Paint();
        WriteCount();
    }

    private void OnClicked() => playerTank?.FireControl?.SwitchBullet(bulletType, false);

    private void Paint()
    {
        if (buttonImage is not null)
            buttonImage.color = playerTank?.FireControl?.BulletType == bulletType ? selectColor : disSelectColor;
    }

    private void WriteCount()
    {
        if (countText is null)
            return;
        if (bulletType == BulletType.APCR)
            countText.SetText("{0}", playerTank?.SaveData?.apcrBulletCount ?? 0);
        else
            countText.text = UnlimitedText;
    }
}
