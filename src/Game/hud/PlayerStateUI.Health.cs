/*
 * Shows the tank's health as a number and a bar that slide to each new value, and answers a hit
 * with a flash and a figure. OnHealthChanged tweens the two shown values, which Watch first sets
 * to the tank's health, and each tween step redraws through ShowHealth or ShowFill. OnHit works
 * apart from that, from the hit's own data.
 */
using System.Numerics;
using Gravelfront.Engine.Tweening;
using Gravelfront.Game.Combat;

namespace Gravelfront.Game.Hud;

public sealed partial class PlayerStateUI
{
    /// <summary>Full alpha of the hit flash.</summary>
    public const float DamageFlashAlpha = 0.2f;

    /// <summary>Seconds of each half of the hit flash.</summary>
    public const float DamageFlashSeconds = 0.3f;

    public const string HealthFormat = "{0} / {1}";

    private int currentShowHealth;
    private float currentShowFillAmount;
    private TakeDamageAnim? takeDamageAnim;
    private Tween? healthTween;
    private Tween? fillTween;
    private Tween? flashTween;

    /// <summary>The hit figure started last.</summary>
    public TakeDamageAnim? LastTakeDamageAnim => takeDamageAnim;

    private void OnHealthChanged(HealthChangeInfo info)
    {
        if (Player is null)
            return;
        Damageable health = Player.configuration;
        // The old pair must stop first, or two tweens would write the same shown value. The new
        // pair goes on from what is on show, such as 740 on the way from 900 to 600.
        healthTween?.Kill();
        fillTween?.Kill();
        healthTween = Tween.To(() => currentShowHealth, v =>
        {
            currentShowHealth = v;
            ShowHealth();
        }, health.CurrentHealth, CounterSeconds).SetTarget(this);
        fillTween = Tween.To(() => currentShowFillAmount, v =>
        {
            currentShowFillAmount = v;
            ShowFill();
        }, health.NormalizedHealth, CounterSeconds).SetTarget(this);
    }

    private void ShowHealth() => playerHealthText?.SetText(HealthFormat, currentShowHealth, Player?.configuration.startingHealth ?? 0);

    private void ShowFill()
    {
        if (playerHealthBarImage is not null)
            playerHealthBarImage.fillAmount = currentShowFillAmount;
    }

    private void OnHit(HitInfo hitInfo)
    {
        if (damageBg is not null)
        {
            flashTween?.Kill();
            flashTween = Tween.Sequence()
                .Append(damageBg.TweenFade(DamageFlashAlpha, DamageFlashSeconds))
                .Append(damageBg.TweenFade(0f, DamageFlashSeconds))
                .SetTarget(damageBg);
        }

        // The flash has already started by now, so it plays even when no figure can be had.
        if (Take<TakeDamageAnim>(pfTakeDamageAnim) is not { } figure)
            return;
        takeDamageAnim = figure;
        Vector3 screen = ToScreen(hitInfo.DamagePoint);
        figure.Init(new Vector2(screen.X, screen.Y), hitInfo.HealthChangeInfo.HealthDifference);
    }
}
