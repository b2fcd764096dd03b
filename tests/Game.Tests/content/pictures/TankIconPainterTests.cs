/*
 * Opens the tank tree through the menu driver and judges the icons by their alpha masks and raw
 * pixels. Masks tell whether shapes are distinct or unchanged, while raw pixels tell whether the
 * colours differ. The tree has to be open before an icon is read.
 */
using Gravelfront.Engine.Rendering;
using Gravelfront.Game.Tests.Menus;

namespace Gravelfront.Game.Tests.Content.Pictures;

/// <summary>The tech tree's icons, painted from each tank's own model, read back from the tree as the player opens it.</summary>
public sealed class TankIconPainterTests : IDisposable
{
    private readonly MenuDriver menu = new();

    public TankIconPainterTests() => menu.Boot();

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// Single makes the test fail if the tank has no icon or more than one.
    /// </summary>
    private Texture2D IconOf(string tank) =>
        menu.Controller.tankSelectMenu!.ShownIcons.Single(i => i.TankName == tank).image!.sprite!.texture;

    /// <summary>
    /// Stored row by row: in an icon 4 pixels wide, pixel (1, 2) is entry 9. Half-transparent edge
    /// pixels count as background up to an alpha of 0.5.
    /// </summary>
    private static bool[] Mask(Texture2D icon)
    {
        var mask = new bool[icon.width * icon.height];
        for (int y = 0; y < icon.height; y++)
        {
            for (int x = 0; x < icon.width; x++)
                mask[(y * icon.width) + x] = icon.GetPixel(x, y).a > 0.5f;
        }

        return mask;
    }

    [Fact]
    public void EveryIcon_IsItsOwnTanksShape_OnAClearBackground_AndNoTwoShare_ASilhouette()
    {
        menu.Click(menu.Garage.tankSelectMenuBtn!);
        string[] tanks = ["Panzer 38", "Panzer II Luchs", "Tiger I", "Maus", "Marder II", "Jagdtiger"];
        var masks = tanks.ToDictionary(t => t, t => Mask(IconOf(t)));

        foreach ((string tank, bool[] mask) in masks)
        {
            Texture2D icon = IconOf(tank);
            float coverage = mask.Count(m => m) / (float)mask.Length;
            // The range rejects an icon that is nearly empty as well as one that fills its frame.
            Assert.InRange(coverage, 0.12f, 0.85f);
            Assert.Equal(0f, icon.GetPixel(0, 0).a);
            Assert.Equal(0f, icon.GetPixel(icon.width - 1, icon.height - 1).a);
        }

        for (int i = 0; i < tanks.Length; i++)
        {
            for (int j = i + 1; j < tanks.Length; j++)
            {
                bool[] a = masks[tanks[i]], b = masks[tanks[j]];
                // Shared pixels over pixels used by either: 80 of 100 gives 0.8 and passes, 95 of
                // 100 gives 0.95 and fails.
                int both = a.Zip(b).Count(p => p.First && p.Second), either = a.Zip(b).Count(p => p.First || p.Second);
                Assert.True(both / (float)either < 0.93f, $"{tanks[i]} and {tanks[j]} share a silhouette ({both}/{either})");
            }
        }
    }

    [Fact]
    public void AnOwnedTanksIcon_WearsTheSchemeChosenForIt()
    {
        menu.Click(menu.Garage.tankSelectMenuBtn!);
        Texture2D standard = IconOf("Panzer 38");
        // The tree is closed before the save data changes and opened again afterwards, so that its
        // icons are shown afresh with the new choice.
        menu.Click(menu.Controller.tankSelectMenu!.closeMenuBtn!);
        Game.Core.TankSaveData panzer = menu.Data.TryGetTankSaveData("Panzer 38");
        panzer.purchasedPaintings.Add(2);
        panzer.lastSelectPaintingIndex = 2;
        menu.Click(menu.Garage.tankSelectMenuBtn!);
        Texture2D painted = IconOf("Panzer 38");

        // Equal masks with different pixels mean that only the paint changed, not the model or the
        // view.
        Assert.Equal(Mask(standard), Mask(painted));
        Assert.NotEqual(standard.rawPixels.ToArray(), painted.rawPixels.ToArray());
    }
}
