using System.Numerics;
using Gravelfront.Engine.Tweening;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Core;

namespace Gravelfront.Game.Hud;

/// <summary>
/// A floating figure of the battle HUD: one label that pops (scale 1 → 2 → 1 in 0.6 s) while it moves for
/// <see cref="animDuration"/> seconds, then gives itself back to its pool.
/// </summary>
public abstract class DamageFigure : Poolable
{
    /// <summary>Seconds of each half of the pop.</summary>
    public const float PopSeconds = 0.3f;

    public const float PopScale = 2f;

    public Text? damageText;

    /// <summary>Seconds the figure moves (and so stays on screen).</summary>
    public float animDuration = 2f;
    private Sequence? animation;

    /// <summary>True from the start of the animation until the figure is back in its pool.</summary>
    protected bool IsAnimating => animation is { isActive: true };

    protected RectTransform Rect => GetComponent<RectTransform>()!;

    /// <summary>Runs the pop together with <paramref name="move"/> from time 0; at the end <paramref name="arrived"/>, then back to the pool.</summary>
    protected void Play(Tween move, Action? arrived)
    {
        animation?.Kill();
        transform.localScale = Vector3.One;
        animation = Tween.Sequence()
            .Append(transform.TweenScale(PopScale, PopSeconds))
            .Append(transform.TweenScale(1f, PopSeconds))
            .Insert(0f, move);
        // Targeted at the figure, so a figure that goes with its scene mid-flight takes its animation along.
        animation.SetTarget(this).OnComplete(() =>
        {
            animation = null;
            arrived?.Invoke();
            TryPool(gameObject);
        });
    }

    /// <summary>Writes a whole number into the label without making a string when it does not change.</summary>
    protected void Show(int value) => damageText?.SetText("{0}", value);
}
