using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Content.Maps;
using Gravelfront.Game.Core;
using Gravelfront.Game.Hud;
using Gravelfront.Game.Menus;

namespace Gravelfront.Game.Content.Pictures;

/// <summary>
/// The pictures the game paints of its maps, each kept in the picture cache: the loading view across a map,
/// the map from above (the minimap), each mode's card (the map from above with the battle it describes drawn
/// on it) and the loading picture of the way back to the main menu, registered where the loading page, the
/// minimap and the menus look for them.
/// </summary>
public static class MapPictures
{
    private static readonly Color PlayerColor = new(1f, 0.86f, 0.35f, 1f);
    private static readonly Color AllyColor = new(0.33f, 0.62f, 1f, 1f);
    private static readonly Color EnemyColor = new(0.95f, 0.30f, 0.24f, 1f);

    public static void RegisterAll()
    {
        foreach (GameScene scene in BattleMaps.scenes)
        {
            Resources.Register(LoadingMenu.GetBackgroundPath(scene), () => Sprite.Create(Loading(scene)));
            Resources.Register(Minimap.PicturePath(scene), () => Sprite.Create(FromAbove(scene)));
        }

        Resources.Register(LoadingMenu.GetBackgroundPath(GameScene.MainMenu), () => Sprite.Create(WayBack()));
    }

    public static Texture2D Loading(GameScene map) =>
        PictureCache.Get("Loading-" + map.ToSceneName(), () => MapPicture.Paint(BattleMaps.Plan(map)!));

    public static Texture2D FromAbove(GameScene map) =>
        PictureCache.Get("Above-" + map.ToSceneName(), () => MapPicture.PaintFromAbove(BattleMaps.Plan(map)!));

    /// <summary>The mode's card on <paramref name="map"/>: the map from above with the tanks where the mode starts them.</summary>
    public static Sprite Mode(GameScene map, GameMode mode) => Menus.MenuPictures.Cached($"Mode-{map.ToSceneName()}-{mode}", () =>
        Sprite.Create(PictureCache.Get($"Mode-{map.ToSceneName()}-{mode}", () => PaintMode(map, mode))));

    /// <summary>The three maps' loading views side by side, each a third of the picture: the way back from the battlefields.</summary>
    private static Texture2D WayBack() => PictureCache.Get("Loading-" + GameScene.MainMenu.ToSceneName(), () =>
    {
        Texture2D[] views = [Loading(GameScene.Forest1), Loading(GameScene.Desert1), Loading(GameScene.Snowfield1)];
        var picture = new Texture2D(MapPicture.Width, MapPicture.Height) { name = "Loading Main Menu", isRepeating = false };
        int third = MapPicture.Width / 3;
        for (int x = 0; x < MapPicture.Width; x++)
        {
            int slice = Math.Min(x / third, 2);
            // Each slice shows the middle of its map's view.
            int source = x - (slice * third) + third;
            for (int y = 0; y < MapPicture.Height; y++)
            {
                Color c = views[slice].GetPixel(source, y);
                bool isSeam = x % third < 2 && slice > 0;
                picture.SetPixel(x, y, isSeam ? new Color(0.05f, 0.06f, 0.07f, 1f) : c);
            }
        }

        picture.Apply();
        return picture;
    });

    private static Texture2D PaintMode(GameScene map, GameMode mode)
    {
        MapPlan plan = BattleMaps.Plan(map)!;
        Texture2D above = FromAbove(map);
        var picture = new Texture2D(above.width, above.height) { name = $"{map} {mode}", isRepeating = false };
        above.rawPixels.CopyTo(picture.GetRawPixelsForWriting());
        MapLayout layout = plan.layout;
        bool isBaseMode = mode is GameMode.OccupyTheBase or GameMode.SpeedOccupyTheBaseMode;
        bool isSpeed = mode is GameMode.SpeedSurviveMode or GameMode.SpeedOccupyTheBaseMode;
        var centre = new Vector3(0f, 0f, 0f);
        if (isBaseMode)
        {
            Ring(picture, layout.playerBasePosition, 42f, AllyColor);
            Ring(picture, layout.enemyBasePosition, 42f, EnemyColor);
            Tank(picture, layout.playerSpawn.position, PlayerColor, isSpeed, layout.enemyBasePosition);
            for (int i = 0; i < layout.baseModeSpawns.Count; i++)
            {
                bool isAlly = i < MapLayout.TeamSize - 1;
                Vector3 goal = isAlly ? layout.enemyBasePosition : layout.playerBasePosition;
                Tank(picture, layout.baseModeSpawns[i].position, isAlly ? AllyColor : EnemyColor, isSpeed, goal);
            }
        }
        else
        {
            for (int i = 0; i < layout.surviveSpawns.Count; i++)
                Tank(picture, layout.surviveSpawns[i].position, i == 0 ? PlayerColor : EnemyColor, isSpeed, centre);
        }

        picture.Apply();
        return picture;
    }

    /// <summary>A dot with a dark rim at a tank's start; in the speed modes a streak behind it, away from where it heads.</summary>
    private static void Tank(Texture2D picture, Vector3 at, Color color, bool isSpeed, Vector3 heading)
    {
        Vector2 p = ToPixel(picture, at);
        if (isSpeed)
        {
            Vector2 back = Vector2.Normalize(p - ToPixel(picture, heading) + new Vector2(0.001f, 0f));
            for (float t = 4f; t < 26f; t += 0.5f)
                Disc(picture, p + (back * t), 2.2f, color with { a = 0.8f * (1f - (t / 26f)) });
        }

        Disc(picture, p, 7f, new Color(0.05f, 0.05f, 0.05f, 1f));
        Disc(picture, p, 5f, color);
    }

    private static void Ring(Texture2D picture, Vector3 at, float metres, Color color)
    {
        Vector2 p = ToPixel(picture, at);
        float radius = metres / 600f * picture.width;
        for (int y = (int)(p.Y - radius - 3); y <= (int)(p.Y + radius + 3); y++)
        {
            for (int x = (int)(p.X - radius - 3); x <= (int)(p.X + radius + 3); x++)
            {
                float d = MathF.Abs(Vector2.Distance(new Vector2(x, y), p) - radius);
                if (d < 3.5f)
                    Blend(picture, x, y, color with { a = Mathf.Clamp01(3.5f - d) });
            }
        }
    }

    private static void Disc(Texture2D picture, Vector2 p, float radius, Color color)
    {
        for (int y = (int)(p.Y - radius - 1); y <= (int)(p.Y + radius + 1); y++)
        {
            for (int x = (int)(p.X - radius - 1); x <= (int)(p.X + radius + 1); x++)
            {
                float cover = Mathf.Clamp01(radius + 0.5f - Vector2.Distance(new Vector2(x, y), p));
                if (cover > 0f)
                    Blend(picture, x, y, color with { a = color.a * cover });
            }
        }
    }

    private static void Blend(Texture2D picture, int x, int y, Color color)
    {
        if (x < 0 || y < 0 || x >= picture.width || y >= picture.height)
            return;
        Color under = picture.GetPixel(x, y);
        float a = color.a;
        picture.SetPixel(x, y, new Color(under.r + ((color.r - under.r) * a), under.g + ((color.g - under.g) * a), under.b + ((color.b - under.b) * a), 1f));
    }

    private static Vector2 ToPixel(Texture2D picture, Vector3 world) =>
        new(((world.X / MapTerrain.Size) + 0.5f) * picture.width, ((world.Z / MapTerrain.Size) + 0.5f) * picture.height);
}
