using System.Numerics;
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tweening;

/// <summary>Ready-made tweens of transforms and UI targets; each sets the animated object as the tween's target.</summary>
public static class TweenExtensions
{
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.localScale, v => transform.localScale = v, end, duration).SetTarget(transform);

    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end), duration);

    public static Tween TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.localPosition, v => transform.localPosition = v, end, duration).SetTarget(transform);

    public static Tween TweenMove(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.position, v => transform.position = v, end, duration).SetTarget(transform);

    /// <summary>Fades an audio source's volume (music cross-fades).</summary>
    public static Tween TweenVolume(this AudioSource source, float end, float duration) =>
        Tween.To(() => source.volume, v => source.volume = v, end, duration).SetTarget(source);

    /// <summary>Fades the alpha of <paramref name="graphic"/>'s colour, leaving red, green and blue alone.</summary>
    public static Tween TweenFade(this IColorTarget graphic, float endAlpha, float duration) =>
        Tween.To(() => graphic.color.a, a => graphic.color = graphic.color with { a = a }, endAlpha, duration).SetTarget(graphic);

    public static Tween TweenColor(this IColorTarget graphic, Color end, float duration) =>
        Tween.To(() => graphic.color, c => graphic.color = c, end, duration).SetTarget(graphic);

    public static Tween TweenAnchorPos(this IAnchoredPositionTarget rect, Vector2 end, float duration) =>
        Tween.To(() => rect.anchoredPosition, p => rect.anchoredPosition = p, end, duration).SetTarget(rect);

    public static Tween TweenAnchorPosX(this IAnchoredPositionTarget rect, float endX, float duration) =>
        Tween.To(() => rect.anchoredPosition.X, x => rect.anchoredPosition = rect.anchoredPosition with { X = x }, endX, duration).SetTarget(rect);

    public static Tween TweenAnchorPosY(this IAnchoredPositionTarget rect, float endY, float duration) =>
        Tween.To(() => rect.anchoredPosition.Y, y => rect.anchoredPosition = rect.anchoredPosition with { Y = y }, endY, duration).SetTarget(rect);

    /// <summary>
    /// Types <paramref name="endText"/> over the label's text one visible character at a time. With
    /// <paramref name="richText"/>, colour and style tags count as no characters and every step closes the tags
    /// it leaves open; the characters of the old text beyond the typed part stay until they are typed over.
    /// </summary>
    public static Tween TweenText(this ITextTarget label, string endText, float duration, bool richText = true) =>
        new TextTyping(label, endText, duration, richText).SetTarget(label);
}
