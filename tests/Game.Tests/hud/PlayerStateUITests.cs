/*
 * Checks the player's battle HUD by spawning tanks on a HudRange, acting through the tank or its
 * FireControl, stepping game time and reading texts, fills and figure positions. The range
 * supplies the HUD, the camera (Eye) and the host that advances frames. Steps within a test add
 * up, so changing one StepSeconds moves every later timed check in that test. Some results are
 * read straight after the action, which also requires the HUD to react without waiting for a
 * frame.
 */
using System.Numerics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Scenes;
using Gravelfront.Game.Control;
using Gravelfront.Game.Core;
using Gravelfront.Game.Dev;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Tests.Hud;

public sealed class PlayerStateUITests : IDisposable
{
    private readonly HudRange range = new();

    public void Dispose() => range.Dispose();

    private PlayerStateUI Hud => range.Hud;

    [Fact]
    public void OnSpawn_TheHudShowsName_Health_AndTheFullReloadSeconds_AndTheSpeedInKilometresPerHour()
    {
        // Read before a player exists: the name is empty and the speed zero until range.Player()
        // spawns one.
        Assert.Equal(("", "0km/h"), (Hud.nameText!.text, Hud.speedText!.text));
        Assert.False(Hud.reloadingText!.gameObject.activeSelf);

        Tank player = range.Player(reload: 2.5f);
        Rigidbody hull = player.GetComponent<Rigidbody>()!;
        // The hull has to be dynamic to move at the velocity given below, and without gravity it
        // does not fall meanwhile. 10 m/s times 3.6 is the 36 km/h expected at the end.
        hull.isKinematic = false;
        hull.useGravity = false;
        hull.velocity = new Vector3(0f, 0f, 10f);
        range.Host.StepSeconds(0.2f);

        Assert.Equal(player.tankData.FullName, Hud.nameText.text);
        Assert.Equal("<color=yellow>I</color> PlayerGun", Hud.nameText.text);
        Assert.Equal(("1000 / 1000", 1f), (Hud.playerHealthText!.text, Hud.playerHealthBarImage!.fillAmount));
        Assert.Equal("2.5s", Hud.reloadingText.text);
        Assert.True(Hud.reloadingText.gameObject.activeSelf);
        Assert.Equal("36km/h", Hud.speedText.text);
    }

    [Fact]
    public void Reloading_TheRingFillsAtTheAimPoint_TheSecondsCountDown_AndAReloadedGunShowsItsFullInterval()
    {
        var sounds = new List<(Sound, float)>();
        // Kept in a variable so that the same delegate can be taken off the static event again.
        Action<Sound, float> played = (sound, volume) => sounds.Add((sound, volume));
        MenuServices.SoundPlayed += played;
        Tank player = range.Player(reload: 2.5f);
        range.Host.Step(2);
        Assert.True(Hud.frontSight!.gameObject.activeSelf);
        Assert.False(Hud.reloadingImage!.gameObject.activeSelf);

        Assert.True(player.FireControl!.TryShoot());
        range.Host.StepSeconds(1f);
        // The expected sight position is worked out from the gun's real aim point after the step,
        // so it belongs to the same frame as the HUD's.
        Vector3 aim = range.Eye.WorldToScreenPoint(player.FireControl.RealAimPoint);
        Assert.True(Hud.reloadingImage.gameObject.activeSelf);
        Assert.Equal(player.FireControl.FillProcess, Hud.reloadingImage.fillAmount);
        // One second of a 2.5 s reload is 0.4; the margin allows for whole frames. The text counts
        // the other way, 2.5 - 1 = 1.5.
        Assert.InRange(Hud.reloadingImage.fillAmount, 0.35f, 0.45f);
        Assert.Equal((aim.X, aim.Y), (Hud.frontSight.transform.position.X, Hud.frontSight.transform.position.Y));
        Assert.Equal(Hud.frontSight.transform.position, Hud.reloadingImage.transform.position);
        Assert.Equal("1.5s", Hud.reloadingText!.text);

        Assert.DoesNotContain((Sound.Reload, 0.7f), sounds);

        // Brings the total to 2.6 s, just past the 2.5 s reload: the ring hides, the text returns
        // to the full interval and the reload sound has played once.
        range.Host.StepSeconds(1.6f);
        MenuServices.SoundPlayed -= played;
        Assert.False(Hud.reloadingImage.gameObject.activeSelf);
        Assert.Equal("2.5s", Hud.reloadingText.text);
        Assert.Single(sounds, s => s == (Sound.Reload, 0.7f));
    }

    [Fact]
    public void AnAimPointBehindTheCamera_HidesTheSightAndRing_WhileTheSecondsKeepCounting()
    {
        Tank player = range.Player(reload: 2.5f);
        // The eye looks back at the gun, so the point it aims at lies behind the camera.
        range.LookFrom(new Vector3(0f, 3f, 30f), -Vector3.UnitZ);
        Assert.True(player.FireControl!.TryShoot());
        range.Host.StepSeconds(0.5f);
        string early = Hud.reloadingText!.text;

        range.Host.StepSeconds(0.5f);

        // A negative Z from WorldToScreenPoint means the point is behind the camera. This confirms
        // the set-up before the hidden sight is checked.
        Assert.True(range.Eye.WorldToScreenPoint(player.FireControl.RealAimPoint).Z < 0f);
        Assert.False(Hud.frontSight!.gameObject.activeSelf);
        Assert.False(Hud.reloadingImage!.gameObject.activeSelf);
        // 2.5 - 0.5 = 2.0, then 2.5 - 1.0 = 1.5: the countdown does not depend on the sight being
        // visible.
        Assert.Equal(("2.0s", "1.5s"), (early, Hud.reloadingText.text));
        Assert.True(Hud.reloadingText.gameObject.activeSelf);
    }

    /// <summary>
    /// The edges turn opposite in sign to the limits, and local angles read from 0 to 360. So -30
    /// gives 30, and 45 gives -45, which reads as 315. With a null or empty traverse the sector is
    /// hidden and both edges stay at 0.
    /// </summary>
    [Theory]
    [InlineData(null, false, 0f, 0f)]
    [InlineData("", false, 0f, 0f)]
    [InlineData("-30/45", true, 30f, 315f)]
    public void TheTraverseSector_ShowsOnlyForALimitedTurret_ItsEdgesTurnedToTheLimits(string? traverse, bool shown, float minZ, float maxZ)
    {
        range.Player(traverse: traverse);

        Assert.Equal(shown, Hud.viewRange!.activeSelf);
        Assert.Equal(minZ, Hud.viewMin!.transform.localEulerAngles.Z, 2);
        Assert.Equal(maxZ, Hud.viewMax!.transform.localEulerAngles.Z, 2);
    }

    [Fact]
    public void AnAutoloaderOfThree_OneShotLeavesTwoGreenLamps_ASwitchTurnsAllRed_UntilTheClipIsReloaded()
    {
        Tank player = range.Player(autoloader: true, swingArgs: "6/1.5/3");
        FireControl fire = player.FireControl!;
        range.Host.Step(3);
        IReadOnlyList<SwingBullet> lamps = Hud.SwingBullets;
        Assert.Equal(3, lamps.Count);
        // The row's layout is switched off once the lamps are placed; a gun without an autoloader
        // has it destroyed instead.
        Assert.False(Hud.swingBulletContainer!.enabled);
        // The row laid the lamps out side by side before it stopped.
        Assert.Equal(3, lamps.Select(l => l.transform.localPosition.X).Distinct().Count());

        // Listed last made first, so the lamp at the right end of the row stays green longest.
        Assert.Equal([2, 1, 0], lamps.Select(l => l.transform.GetSiblingIndex()));
        Assert.True(lamps[0].transform.localPosition.X > lamps[2].transform.localPosition.X);

        Assert.True(fire.TryShoot());
        // The last lamp in the list goes out first. It has sibling index 0, so it stands at the
        // left end of the row.
        Assert.Equal([true, true, false], Greens(lamps));

        fire.SwitchBullet(BulletType.HE, bulletNotEnough: false);
        // Checked with no step in between: the switch empties the clip at once, including the two
        // rounds still loaded.
        Assert.Equal([false, false, false], Greens(lamps));
        // Still red at 5.5 s and green at 6.2 s, which brackets the 6 that opens the swing
        // arguments. The lamps come back together, not one by one.
        range.Host.StepSeconds(5.5f);
        Assert.Equal([false, false, false], Greens(lamps));
        range.Host.StepSeconds(0.7f);
        Assert.Equal([true, true, true], Greens(lamps));
    }

    [Fact]
    public void AGunWithoutAutoloader_GetsNoLamps_AndItsRowLosesItsLayout()
    {
        range.Player();
        range.Host.Step(3);

        Assert.Empty(Hud.SwingBullets);
        // Destroyed, not just disabled as it is for an autoloader's row.
        Assert.True(Hud.swingBulletContainer!.IsDestroyed);
    }

    [Fact]
    public void AHitOf85_FlashesTheScreen_Shows85RisingFiftyUnitsOverTwoSeconds_AndTheHealthFollowsInASecond()
    {
        Tank player = range.Player();
        Tank enemy = range.Enemy();
        range.Host.Step();
        var point = new Vector3(0.5f, 1f, 2f);

        player.TakeDamage(85, point, enemy.configuration);

        // Read before any step, so the figure must be made during TakeDamage itself.
        TakeDamageAnim figure = Hud.LastTakeDamageAnim!;
        Vector3 screen = range.Eye.WorldToScreenPoint(point);
        Assert.Equal("-85", figure.damageText!.text);
        // The figure's world position is compared directly with screen coordinates, and it has to
        // start at the projected hit point.
        Assert.Equal((screen.X, screen.Y), (figure.transform.position.X, figure.transform.position.Y));
        float startY = figure.GetComponent<RectTransform>()!.anchoredPosition.Y;
        range.Host.Step();
        Assert.True(Hud.damageBg!.color.a > 0f);

        range.Host.StepSeconds(0.27f);
        Assert.InRange(Hud.damageBg.color.a, 0.15f, 0.2f);
        range.Host.StepSeconds(0.23f);
        Assert.InRange(Hud.damageBg.color.a, 0.001f, 0.15f);
        int shown = int.Parse(Hud.playerHealthText!.text.Split(" / ")[0], System.Globalization.CultureInfo.InvariantCulture);
        // About half a second in, the count is on its way from 1000 to 915. The range leaves out
        // both ends, so a jump straight to the result fails.
        Assert.InRange(shown, 916, 999);

        range.Host.StepSeconds(0.6f);
        // After about 1.1 s the count has settled at 1000 - 85 = 915, the bar at 0.915 and the
        // flash at zero, while the figure is still rising.
        Assert.Equal(("915 / 1000", 0.915f, 0f), (Hud.playerHealthText.text, Hud.playerHealthBarImage!.fillAmount, Hud.damageBg.color.a));
        Assert.True(figure.gameObject.activeInHierarchy);

        range.Host.StepSeconds(0.95f);
        // The steps now add up to just over 2 s, so the rise of 50 units is complete and the
        // figure is hidden. Precision 0 compares whole units.
        Assert.Equal(startY + 50f, figure.GetComponent<RectTransform>()!.anchoredPosition.Y, 0);
        Assert.False(figure.gameObject.activeInHierarchy);
    }

    [Fact]
    public void ADealtHitBehindTheCamera_StartsAtTheDamageCounter_AndTheCounterCountsUpOnlyAfterItLands()
    {
        Tank player = range.Player(reload: 0.1f);
        range.Enemy();
        // Seeded: the spread decides where the shell strikes, and some strikes make two figures.
        Engine.Mathematics.Random.InitState(3);
        range.LookFrom(new Vector3(0f, 3f, 8f), -Vector3.UnitZ);
        // Figures land at the counter's local position plus endPosOffset, so both sides of the
        // comparison must be local positions.
        Vector3 landing = Hud.amountOfDamageText!.transform.localPosition + Hud.endPosOffset;

        range.Range.Shoot(player);
        // The expected number comes from the tank's own tally, as the test does not fix the damage
        // of a shot.
        int dealt = player.AmountOfDamage;
        Assert.True(dealt > 0);
        MakeDamageAnim figure = Assert.Single(range.Figures<MakeDamageAnim>());
        Assert.Equal(dealt.ToString(System.Globalization.CultureInfo.InvariantCulture), figure.damageText!.text);
        // With the hit behind the camera there is no usable screen point, so the figure starts
        // where it would otherwise land.
        Assert.Equal(landing.X, figure.transform.localPosition.X, 1);
        Assert.Equal(landing.Y, figure.transform.localPosition.Y, 1);

        range.Host.StepSeconds(1.7f);
        // At 1.7 s the figure is still up and the counter untouched. By 3.2 s the figure is gone
        // and the counter has reached the full amount.
        Assert.Equal("0", Hud.amountOfDamageText.text);
        Assert.True(figure.gameObject.activeInHierarchy);
        range.Host.StepSeconds(1.5f);
        Assert.Equal(dealt.ToString(System.Globalization.CultureInfo.InvariantCulture), Hud.amountOfDamageText.text);
        Assert.Empty(range.Figures<MakeDamageAnim>());
    }

    [Fact]
    public void ADealtHitInView_FliesFromTheHitPointToTheCounter()
    {
        Tank player = range.Player(reload: 0.1f);
        range.Enemy();
        // Seeded: the spread decides where the shell strikes, and some strikes make two figures.
        Engine.Mathematics.Random.InitState(3);

        range.Range.Shoot(player);
        MakeDamageAnim figure = Assert.Single(range.Figures<MakeDamageAnim>());
        Vector3 landing = Hud.amountOfDamageText!.transform.localPosition + Hud.endPosOffset;
        float startDistance = Vector2.Distance(new Vector2(figure.transform.localPosition.X, figure.transform.localPosition.Y), new Vector2(landing.X, landing.Y));
        // Rules out the behind-the-camera case, where the figure starts at the counter and would
        // pass the landing checks without flying.
        Assert.True(startDistance > 300f, $"the figure started {startDistance} units from the counter");

        // Stops just short of 2 s, when the figure is within rounding of its landing point and can
        // still be read.
        range.Host.StepSeconds(1.98f);
        Assert.Equal(landing.X, figure.transform.localPosition.X, 0);
        Assert.Equal(landing.Y, figure.transform.localPosition.Y, 0);
    }

    [Fact]
    public void AKill_PopsAOneAtTheKillCounter_WhichReadsOneWhenItHasPopped()
    {
        Tank player = range.Player();
        Tank enemy = range.Enemy(health: 300);
        range.Host.Step();

        enemy.TakeDamage(300, enemy.Position, player.configuration);
        range.Host.Step();

        // Chosen by its text, because the same hit also deals 300 damage and may have a figure of
        // its own.
        MakeDamageAnim kill = range.Figures<MakeDamageAnim>().Single(f => f.damageText!.text == "1");
        Vector3 landing = Hud.amountOfKilledText!.transform.localPosition + Hud.endPosOffset;
        Assert.Equal((landing.X, landing.Y), (kill.transform.localPosition.X, kill.transform.localPosition.Y));
        // The counter still reads 0 at 1.8 s and reads 1 by 2.1 s, so it changes only as the pop
        // ends.
        range.Host.StepSeconds(1.8f);
        Assert.Equal("0", Hud.amountOfKilledText.text);
        range.Host.StepSeconds(0.3f);
        Assert.Equal("1", Hud.amountOfKilledText.text);
    }

    [Fact]
    public void ThreeBlocksWithinTwoSeconds_FoldIntoOneFigure_40_70_90_AndTheCounterCatchesUpOnce()
    {
        Tank player = range.Player();
        Tank enemy = range.Enemy();
        range.Host.Step();
        var seen = new List<string>();

        foreach (int blocked in new[] { 40, 30, 20 })
        {
            // With isValid false the shell counts as blocked: its damage goes to AmountOfBlock and
            // costs no health.
            player.TakeDamage(blocked, player.Position, enemy.configuration, isValid: false);
            // Exactly one figure after each hit shows that later blocks add to the first one: 40,
            // 40 + 30 = 70, 70 + 20 = 90.
            BlockDamageAnim figure = Assert.Single(range.Figures<BlockDamageAnim>());
            seen.Add(figure.damageText!.text);
            range.Host.StepSeconds(0.5f);
        }

        Assert.Equal(["40", "70", "90"], seen);
        Assert.Equal(90, player.AmountOfBlock);
        // This is 2.1 s after the first block but only 1.1 s after the last. The figure is gone,
        // so later blocks do not restart its two seconds.
        range.Host.StepSeconds(0.6f);
        Assert.Empty(range.Figures<BlockDamageAnim>());
        range.Host.StepSeconds(1.1f);
        Assert.Equal("90", Hud.amountOfBlockText!.text);
        // A blocked shell still counts as a hit on the player: its figure shows the zero it cost.
        Assert.Equal("0", Hud.LastTakeDamageAnim!.damageText!.text);
    }

    [Fact]
    public void TheGunSight_ShowsTheReticle_AndDeathHidesTheSightAndSeconds()
    {
        // The reticle follows the state of this camera rig, so the rig is built before the player
        // spawns. Both state changes below are checked without a step.
        CameraControl camera = CameraRigBuilder.Build(TankRangeScene.PlayerSpot, Quaternion.Identity);
        Tank player = range.Player();
        range.Host.Step();
        Assert.False(Hud.reticle!.activeSelf);

        camera.ChangeState(CameraControl.State.Reticle);
        Assert.True(Hud.reticle.activeSelf);
        camera.ChangeState(CameraControl.State.Follow);
        Assert.False(Hud.reticle.activeSelf);

        // 5000 is well above the tank's health, and the null stands for a hit with no attacker.
        player.TakeDamage(5000, player.Position, null);
        range.Host.Step();
        Assert.False(Hud.frontSight!.gameObject.activeSelf);
        Assert.False(Hud.reloadingText!.gameObject.activeSelf);
    }

    /// <summary>
    /// Compares each lamp with its own available colour, in list order, which runs from the right
    /// end of the row to the left.
    /// </summary>
    private static bool[] Greens(IReadOnlyList<SwingBullet> lamps) => lamps.Select(l => l.image!.color == l.availableColor).ToArray();
}
