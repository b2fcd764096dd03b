/*
 * Types a new text over a label's current one by switching between prebuilt strings. Tween.Goto
 * calls Begin once, when the delay has passed, and Begin reads the label and has BuildSteps make
 * one string per count of typed characters. Render then turns eased progress into an index and
 * writes that string to the label. In rich text, style tags take no typing time and are closed in
 * each partial text, so a half-typed style does not spill into the old text behind it.
 */
using System.Text;

namespace Gravelfront.Engine.Tweening;

/// <summary>
/// Types a text into a label. Every intermediate text is built when the tween starts, so typing allocates
/// nothing while it runs.
/// </summary>
internal sealed class TextTyping : Tween
{
    /// <summary>
    /// Only these names count as tags, in any letter case; something like "&lt;x&gt;" is typed out
    /// as ordinary characters.
    /// </summary>
    private static readonly string[] StyleTags = ["color", "b", "i", "size"];

    private readonly ITextTarget label;
    private readonly string endText;
    private readonly bool isRichText;
    private string[] steps = [];
    /// <summary>
    /// -1 matches no step, so the first Render after Begin writes to the label.
    /// </summary>
    private int shownStep = -1;

    public TextTyping(ITextTarget label, string endText, float duration, bool isRichText)
        : base(duration)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(endText);
        this.label = label;
        this.endText = endText;
        this.isRichText = isRichText;
    }

    /// <summary>The label's text after <paramref name="visible"/> characters of <paramref name="text"/> are typed over <paramref name="oldText"/>.</summary>
    public static string[] BuildSteps(string oldText, string text, bool isRichText)
    {
        // The old text loses its tags because it is cut by character count below, which could
        // otherwise split a tag.
        string oldPlain = isRichText ? StripTags(oldText) : oldText;
        // Each entry is the index just past one visible character, so a cut taken from it never
        // falls inside a tag.
        var visibleEnds = new List<int>();
        for (int i = 0; i < text.Length; i++)
        {
            int tagLength = isRichText ? TagLength(text, i) : 0;
            if (tagLength > 0)
            {
                // The loop's own i++ steps over the tag's last character.
                i += tagLength - 1;
                continue;
            }

            visibleEnds.Add(i + 1);
        }

        // One more than the visible characters, since step 0 has nothing typed. An empty text
        // therefore still gets one step.
        var steps = new string[visibleEnds.Count + 1];
        var open = new Stack<string>();
        var builder = new StringBuilder(text.Length + oldPlain.Length + 16);
        for (int n = 0; n <= visibleEnds.Count; n++)
        {
            int cut = n == 0 ? 0 : visibleEnds[n - 1];
            // The last step takes the whole text, including tags after its last visible character.
            if (n == visibleEnds.Count)
                cut = text.Length;
            builder.Clear();
            builder.Append(text, 0, cut);
            if (isRichText)
            {
                open.Clear();
                CollectOpenTags(text, cut, open);
                // Enumerating does not pop the stack, hence the Clear for each step.
                foreach (string name in open)
                    builder.Append("</").Append(name).Append('>');
            }

            // Typed characters replace old ones one for one: typing "<b>Hi</b>" over "abcd" gives
            // "<b>H</b>bcd" at n = 1.
            if (oldPlain.Length > n)
                builder.Append(oldPlain, n, oldPlain.Length - n);
            steps[n] = builder.ToString();
        }

        return steps;
    }

    private protected override void Begin()
    {
        steps = BuildSteps(label.text ?? string.Empty, endText, isRichText);
        shownStep = -1;
    }

    private protected override void Render(int loop, double inLoop, bool silent)
    {
        // Begin must have filled steps: an empty array would make last -1, and Math.Clamp throws
        // when its maximum is below its minimum.
        int last = steps.Length - 1;
        // Truncation shows a character only once its full share of progress is reached: with last
        // = 10, progress 0.39 gives step 3. The clamp absorbs eases that overshoot 0..1.
        int step = Math.Clamp((int)(Progress(loop, inLoop) * last), 0, last);
        // Several frames often fall on one step, so the label is set only when the step changes.
        if (step == shownStep)
            return;
        shownStep = step;
        label.text = steps[step];
    }

    private static string StripTags(string text)
    {
        var builder = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            int tagLength = TagLength(text, i);
            if (tagLength > 0)
                i += tagLength - 1;
            else
                builder.Append(text[i]);
        }

        return builder.ToString();
    }

    /// <summary>Length of the style tag starting at <paramref name="index"/>, or 0 when none starts there.</summary>
    private static int TagLength(string text, int index)
    {
        if (text[index] != '<')
            return 0;
        // A '<' with no '>' after it is plain text.
        int close = text.IndexOf('>', index + 1);
        if (close < 0)
            return 0;
        // Skips the slash of a closing tag, and the name then stops at '=': "<size=20>" gives
        // "size" and length 9.
        int nameStart = index + 1 < close && text[index + 1] == '/' ? index + 2 : index + 1;
        int nameEnd = nameStart;
        while (nameEnd < close && text[nameEnd] != '=')
            nameEnd++;
        ReadOnlySpan<char> name = text.AsSpan(nameStart, nameEnd - nameStart);
        foreach (string tag in StyleTags)
        {
            if (name.Equals(tag, StringComparison.OrdinalIgnoreCase))
                return close - index + 1;
        }

        return 0;
    }

    /// <summary>Pushes the names of the tags still open at <paramref name="cut"/>, innermost on top.</summary>
    private static void CollectOpenTags(string text, int cut, Stack<string> open)
    {
        var stack = new List<string>();
        for (int i = 0; i < cut; i++)
        {
            int tagLength = TagLength(text, i);
            if (tagLength == 0)
                continue;
            bool isClosing = text[i + 1] == '/';
            int nameStart = isClosing ? i + 2 : i + 1;
            int nameEnd = nameStart;
            // Needs no bounds check, because a nonzero TagLength means a '>' follows.
            while (text[nameEnd] != '=' && text[nameEnd] != '>')
                nameEnd++;
            // Lower case lets "<B>" pair with "</b>".
            string name = text[nameStart..nameEnd].ToLowerInvariant();
            if (isClosing)
            {
                // Removes the nearest open tag of that name even when tags are badly nested; a
                // closing tag without a partner is ignored.
                int at = stack.LastIndexOf(name);
                if (at >= 0)
                    stack.RemoveAt(at);
            }
            else
            {
                stack.Add(name);
            }

            i += tagLength - 1;
        }

        // The stack enumerates last pushed first, which closes the innermost tag first.
        foreach (string name in stack)
            open.Push(name);
    }
}
