namespace Gravelfront.Engine.Tweening;

/// <summary>A label whose text can be typed in.</summary>
public interface ITextTarget
{
    string text { get; set; }
}
