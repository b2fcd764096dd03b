/*
 * Checks the two ways of giving a TextLabel its text, a plain string and a format with numbers,
 * and that either reads back both as characters and as a string. The tests build their labels on
 * fresh GameObjects and never step a frame, so the text has to be readable straight after it is
 * set. Copying and allocation are covered as well.
 */
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.Tests.Rendering;

public sealed class TextLabelTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void FormattedText_ReadsBackAsCharactersAndAsAString_AndAPlainTextReplacesIt()
    {
        TextLabel label = new GameObject("Label").AddComponent<TextLabel>();
        Assert.Equal("", label.text);
        Assert.True(label.characters.IsEmpty);

        label.SetText("{0} / {1}", 700, 1000);
        Assert.Equal("700 / 1000", label.characters.ToString());
        Assert.Equal("700 / 1000", label.text);

        // Longer than the first buffer: it grows and keeps the whole text.
        label.SetText("{0} of {1} shells left in the rack", 123456789, 987654321);
        Assert.Equal("123456789 of 987654321 shells left in the rack", label.text);

        label.text = "I Panzer 38";
        Assert.Equal("I Panzer 38", label.characters.ToString());
        // Null reads back as the empty string, not as null.
        label.text = null!;
        Assert.Equal("", label.text);
    }

    [Fact]
    public void ACopy_KeepsTheFormattedText_AndFormatsOnItsOwnBuffer()
    {
        GameObject template = GameObject.CreateTemplate("Bar");
        TextLabel original = template.AddComponent<TextLabel>();
        original.SetText("{0} / {1}", 300, 1000);

        TextLabel copy = EngineObject.Instantiate(template).GetComponent<TextLabel>()!;
        Assert.Equal("300 / 1000", copy.text);

        // Were the buffer shared, this call would also change the 300 that the original must still
        // show.
        copy.SetText("{0} / {1}", 250, 1000);
        Assert.Equal("250 / 1000", copy.text);
        Assert.Equal("300 / 1000", original.text);
    }

    [Fact]
    public void SettingAChangingFigure_AllocatesNothingOnceWarm()
    {
        TextLabel label = new GameObject("Label").AddComponent<TextLabel>();
        // Warms up with the longest text of the run, 11 characters, so no later value needs more
        // room.
        label.SetText("{0} / {1}", 1000, 1000);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int value = 999; value >= 0; value--)
            label.SetText("{0} / {1}", value, 1000);
        // Read before the asserts, because ToString below allocates a string of its own.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("0 / 1000", label.characters.ToString());
    }
}
