/*
 * Checks world-space text labels from formatting to drawing. The first tests use the label alone:
 * its characters live in a buffer that grows, is copied with the object and is reused without
 * allocating. The last one adds a camera and a UiDrawList, whose Build collects the labels in view
 * into vertex batches, and measures the drawn text on screen at several distances.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;

namespace Gravelfront.Engine.Tests.Rendering;

/// <summary>
/// Kept in the same xUnit collection as the other allocation test, so the two do not run side by
/// side.
/// </summary>
[Collection(AllocationCounts.Name)]
public sealed class TextLabelTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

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
        // Null is accepted and reads back as empty text.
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

        // Formatting on the copy must leave the original at 300; with a shared buffer both labels
        // would change.
        copy.SetText("{0} / {1}", 250, 1000);
        Assert.Equal("250 / 1000", copy.text);
        Assert.Equal("300 / 1000", original.text);
    }

    [Fact]
    public void SettingAChangingFigure_AllocatesNothingOnceWarm()
    {
        TextLabel label = new GameObject("Label").AddComponent<TextLabel>();
        // The warm-up writes the longest text of the test, 11 characters, so no later and shorter
        // figure can make the buffer grow inside the measured loop.
        label.SetText("{0} / {1}", 1000, 1000);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int value = 999; value >= 0; value--)
            label.SetText("{0} / {1}", value, 1000);
        // Stored before the assertions run, so their own allocations stay out of the figure.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("0 / 1000", label.characters.ToString());
    }

    [Fact]
    public void ALabelInView_IsDrawnInTheUisBoldFont_CentredOnItsPoint_AndShrinksWithDistance()
    {
        Camera camera = new GameObject("Camera").AddComponent<Camera>();
        TextLabel label = new GameObject("Label").AddComponent<TextLabel>();
        label.text = "Tiger I";
        label.characterSize = 0.5f;
        var list = new UiDrawList();

        (float width, float height, Vector2 centre) Drawn(float distance)
        {
            // The camera stands at the origin looking along +Z, so Z alone sets the distance.
            label.transform.position = new Vector3(0f, 0f, distance);
            list.Build();
            UiDrawBatch batch = Assert.Single(list.drawBatches);
            Assert.Same(Font.bold!.atlas.texture, batch.texture);
            // A shadow and the text, two triangles a glyph; the space draws nothing.
            Assert.Equal(2 * 6 * 6, batch.vertexCount);
            // The first half of the vertices is the shadow. Measuring it along with the text would
            // widen the box and move its centre.
            ReadOnlySpan<UiVertex> text = list.vertexSpan[(batch.vertexCount / 2)..];
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (UiVertex v in text)
            {
                min = Vector2.Min(min, v.position);
                max = Vector2.Max(max, v.position);
            }

            return (max.X - min.X, max.Y - min.Y, (min + max) * 0.5f);
        }

        (float nearWidth, float nearHeight, Vector2 nearCentre) = Drawn(8f);
        (float farWidth, _, _) = Drawn(16f);
        var screenCentre = new Vector2(Engine.Platform.Screen.width, Engine.Platform.Screen.height) * 0.5f;
        Assert.InRange(Vector2.Distance(nearCentre, screenCentre), 0f, nearHeight * 0.5f);
        // Twice the distance should halve the width; the range leaves room for rounding.
        Assert.InRange(farWidth / nearWidth, 0.4f, 0.6f);
        (float farthestWidth, _, _) = Drawn(100f);
        // Far away it stays at the floor size instead of dwindling.
        float nearPixels = 0.5f * Engine.Platform.Screen.height / (2f * 8f * MathF.Tan(MathF.PI / 6f));
        // nearPixels is the height of a 0.5 unit character at distance 8 under a 60 degree view:
        // for a screen 1080 high, 540 / 9.24, about 58 pixels. Without the floor, distance 100
        // would give 0.08 of the near width, so the ratio is compared with floor over near height,
        // within 15 percent.
        Assert.InRange(farthestWidth / nearWidth, UiDrawList.MinLabelPixels / nearPixels * 0.85f, UiDrawList.MinLabelPixels / nearPixels * 1.15f);

        // Behind the camera. Build starts afresh, so the batch from the previous call must be gone
        // too.
        label.transform.position = new Vector3(0f, 0f, -20f);
        list.Build();
        Assert.Empty(list.drawBatches);
    }
}
