/*
 * Checks that the ammunition buttons of the HUD agree with the player tank's state, through a
 * HudRange that supplies both. Creating the player makes the buttons appear; from then on a test
 * invokes a button's onClick or fires the gun, and compares the button's texts and colour with
 * what FireControl and tankData report. The two small lookups index the button array by
 * BulletType, so they rely on its order matching the enum.
 */
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Core;
using Gravelfront.Game.Hud;

namespace Gravelfront.Game.Tests.Hud;

public sealed class BulletUITests : IDisposable
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// xUnit builds a new instance of the class for every test, so each test gets its own range and
    /// Dispose ends it afterwards.
    /// </summary>
    private readonly HudRange range = new();

    public void Dispose() => range.Dispose();

    private BulletSelectButton Button(BulletType type) => range.Ammunition.bulletSelectBtns[(int)type];

    private Color Face(BulletType type) => ((Image)Button(type).button!.targetGraphic!).color;

    [Fact]
    public void BeforeThePlayerComes_TheButtonsAreHidden_ThenTheyShowCountsAndDamage_WithTheLoadedTypeLit()
    {
        Assert.All(range.Ammunition.bulletSelectBtns, b => Assert.False(b.gameObject.activeSelf));
        // Read before the player exists, so this is the untouched colour that the loaded type must
        // still have once the others turn grey.
        Color authored = Face(BulletType.AP);

        Tank player = range.Player(reload: 0.1f);

        Assert.All(range.Ammunition.bulletSelectBtns, b => Assert.True(b.gameObject.activeSelf));
        Assert.Equal(["\u221E", "10", "\u221E"], range.Ammunition.bulletSelectBtns.Select(b => b.countText!.text));
        Assert.Equal(
            new[] { BulletType.AP, BulletType.APCR, BulletType.HE }.Select(player.tankData.GetBulletDamageRangeStr),
            range.Ammunition.bulletSelectBtns.Select(b => b.damageText!.text));
        Assert.Equal([authored, Grey, Grey], [Face(BulletType.AP), Face(BulletType.APCR), Face(BulletType.HE)]);
    }

    [Fact]
    public void ClickingAPCR_LoadsIt_AndEachShotLowersTheCountAtOnce_UntilTheLastForcesTheStartType()
    {
        Tank player = range.Player(reload: 0.1f);
        // Two rounds are enough for both outcomes: the first shot leaves 1 with APCR still loaded,
        // the second leaves 0 and sends the gun back to AP.
        player.SaveData!.apcrBulletCount = 2;
        range.Ammunition.bulletSelectBtns[0].RefreshUI();
        Color lit = Face(BulletType.AP);

        Button(BulletType.APCR).button!.onClick.Invoke();
        Assert.Equal(BulletType.APCR, player.FireControl!.BulletType);
        Assert.Equal([Grey, lit, Grey], [Face(BulletType.AP), Face(BulletType.APCR), Face(BulletType.HE)]);

        // Stepping 0.2 outlasts the 0.1 reload given to the player, so TryShoot finds the gun
        // ready; the same wait precedes the second shot.
        range.Host.StepSeconds(0.2f);
        Assert.True(player.FireControl.TryShoot());
        Assert.Equal("1", Button(BulletType.APCR).countText!.text);

        range.Host.StepSeconds(0.2f);
        Assert.True(player.FireControl.TryShoot());
        Assert.Equal("0", Button(BulletType.APCR).countText!.text);
        Assert.Equal(BulletType.AP, player.FireControl.BulletType);
        Assert.Equal([lit, Grey, Grey], [Face(BulletType.AP), Face(BulletType.APCR), Face(BulletType.HE)]);

        // With none left the fire control refuses the switch, and the buttons stay as they are.
        Button(BulletType.APCR).button!.onClick.Invoke();
        Assert.Equal(BulletType.AP, player.FireControl.BulletType);
        Assert.Equal(["\u221E", "0", "\u221E"], range.Ammunition.bulletSelectBtns.Select(b => b.countText!.text));
    }
}
