/*
 * Checks that a painted picture is stored on disk and read back unchanged, and that the map cards
 * in the menu show the pictures painted from the map plans. Paint stands as the painter handed to
 * the cache and counts its calls, so the count tells a read from a repaint.
 */
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.Rendering;
using Gravelfront.Game.Content.Maps;
using Gravelfront.Game.Content.Pictures;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;
using Gravelfront.Game.Tests.Menus;

namespace Gravelfront.Game.Tests.Content.Pictures;

public sealed class PictureCacheTests : IDisposable
{
    private readonly GameTestHost host = new();
    private int paints;

    public void Dispose() => host.Dispose();

    private Texture2D Paint()
    {
        paints++;
        var texture = new Texture2D(3, 2);
        // One coloured pixel in a corner, with a different value per colour channel, makes swapped
        // rows, columns or channels show up in the comparison.
        texture.SetPixel(2, 1, new Color(1f, 0.5f, 0.25f, 1f));
        texture.Apply();
        return texture;
    }

    [Fact]
    public void APicture_IsPaintedOncePerVersion_ReadBackAlike_AndRepaintedWhenItsFileIsDamaged()
    {
        // A folder beside the current version's one; it must exist before the first Get for its
        // removal to be proved.
        string old = Path.Combine(Path.GetDirectoryName(PictureCache.Directory)!, "0.0.1-old");
        Directory.CreateDirectory(old);

        Texture2D first = PictureCache.Get("Probe", Paint);
        Texture2D again = PictureCache.Get("Probe", Paint);

        Assert.Equal(1, paints);
        // A different object with equal pixels shows that the second call built a new texture.
        Assert.NotSame(first, again);
        Assert.Equal(first.rawPixels.ToArray(), again.rawPixels.ToArray());
        Assert.Equal((3, 2), (again.width, again.height));
        Assert.False(Directory.Exists(old), "another version's pictures were kept");
        Assert.Contains(Application.version, PictureCache.Directory);

        string file = Path.Combine(PictureCache.Directory, "Probe.rgba");
        // Five bytes are fewer than the picture's six pixels, so the file can't be a whole
        // picture.
        File.WriteAllBytes(file, [1, 2, 3, 4, 5]);
        Assert.Equal(first.rawPixels.ToArray(), PictureCache.Get("Probe", Paint).rawPixels.ToArray());
        Assert.Equal(2, paints);
    }

    [Fact]
    public void TheMapCards_ShowEachMapsOwnPicture_PaintedFromItsPlan()
    {
        using var menu = new MenuDriver();
        menu.Boot();
        menu.Click(menu.Garage.startGameBtn!);
        MapMenu page = menu.Controller.mapMenu!;

        GameScene[] maps = [GameScene.Forest1, GameScene.Desert1, GameScene.Snowfield1];
        for (int i = 0; i < maps.Length; i++)
        {
            Texture2D shown = page.mapViews[i]!.sprite!.texture;
            Texture2D painted = MapPicture.Paint(BattleMaps.Plan(maps[i])!);
            Assert.Equal(painted.rawPixels.ToArray(), shown.rawPixels.ToArray());
        }

        // Without this, one picture shown on all the cards could go unnoticed if the painter
        // ignored its plan.
        Assert.NotEqual(page.mapViews[0]!.sprite!.texture.rawPixels.ToArray(), page.mapViews[1]!.sprite!.texture.rawPixels.ToArray());
    }
}
