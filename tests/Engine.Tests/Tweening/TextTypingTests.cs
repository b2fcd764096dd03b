/*
 * Checks the typing effect in two parts: the list of texts BuildSteps makes, and TweenText showing
 * them on a label over time.
 */
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Tweening;

namespace Gravelfront.Engine.Tests.Tweening;

public sealed class TextTypingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Old text is overwritten from the left. With rich text on, a tag takes no step of its own: it
    /// arrives with the next visible character, and open tags are closed in each step. "&lt;3&gt;"
    /// is no tag, so it is typed out.
    /// </summary>
    public static TheoryData<string, string, bool, string[]> Cases => new()
    {
        { "", "ABC", true, ["", "A", "AB", "ABC"] },
        { "xyz", "AB", false, ["xyz", "Ayz", "ABz"] },
        { "", "<color=yellow>AB</color>C", true, ["", "<color=yellow>A</color>", "<color=yellow>AB</color>", "<color=yellow>AB</color>C"] },
        { "", "<b>A<color=#ff0000>B</color></b>", true, ["", "<b>A</b>", "<b>A<color=#ff0000>B</color></b>"] },
        { "", "<i>A", false, ["", "<", "<i", "<i>", "<i>A"] },
        { "", "a<3>", true, ["", "a", "a<", "a<3", "a<3>"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Steps_TypeVisibleCharacters_AndCloseOpenTags(string oldText, string text, bool richText, string[] expected) =>
        Assert.Equal(expected, TextTyping.BuildSteps(oldText, text, richText));

    [Fact]
    public void TitleTyping_RevealsLettersOverTime_AndEndsOnTheWholeText()
    {
        var label = new Label();
        bool done = false;
        label.TweenText("GRAVELFRONT", 2f).SetEase(Ease.Linear).OnComplete(() => done = true);
        // One second of two is half of eleven letters, 5.5, which shows five.
        host.Step(60);
        Assert.Equal("GRAVE", label.text);
        Assert.False(done);
        host.Step(60);
        Assert.Equal("GRAVELFRONT", label.text);
        Assert.True(done);
    }

    private sealed class Label : ITextTarget
    {
        public string text { get; set; } = "";
    }
}
