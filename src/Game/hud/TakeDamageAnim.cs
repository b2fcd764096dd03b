using System.Numerics;
using Gravelfront.Engine.Tweening;

namespace Gravelfront.Game.Hud;

/// <summary>Damage the player's tank has just taken: pops at the hit point on screen and rises.</summary>
public sealed class TakeDamageAnim : DamageFigure
{
    /// <summary>Canvas units the figure rises over <see cref="DamageFigure.animDuration"/>.</summary>
    public float animHeight = 50f;
    private float currentDamage;

    public float CurrentDamage => currentDamage;

    /// <summary>Starts the figure at screen point <paramref name="position"/> (pixels) showing <paramref name="damage"/> with its sign.</summary>
    public void Init(Vector2 position, int damage)
    {
        currentDamage = damage;
        Show(damage);
        transform.position = new Vector3(position, 0f);
        transform.localScale = Vector3.One;
        Play(Rect.TweenAnchorPosY(Rect.anchoredPosition.Y + animHeight, animDuration), null);
    }
}
