using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Control;
using Gravelfront.Game.Hud;

namespace Gravelfront.Game.Content.Scenes;

/// <summary>
/// Everything drawn over a battle, in drawing order: the aim marker, the phone control panel, the player's
/// HUD, the objective overlay, and the pause and result pages on top.
/// </summary>
public static class BattleOverlay
{
    public static void Build()
    {
        AimMarker marker = BuildAimMarker();
        BattleControlPanel.Build(marker.disLockSprite!, marker.lockSprite!);
        PlayerStateUI hud = BattleHudBuilder.Build();
        MarkController marks = BattleMarkersBuilder.Build();
        foreach (string panel in BattleHudBuilder.PanelNames)
            marks.keepClearOf.Add(hud.transform.Find(panel)!.gameObject.GetComponent<RectTransform>()!);
        GamePlayMenuController pages = BattlePagesBuilder.Build();
        pages.hiddenUnderResult = [marker.gameObject, hud.gameObject, marks.container!.gameObject, .. pages.hiddenUnderResult];
    }

    /// <summary>The lock-on marker at the screen centre: a ring while aiming freely, a ring with four ticks when locked.</summary>
    public static AimMarker BuildAimMarker()
    {
        Canvas canvas = UiFactory.CreateCanvas("Hud");
        Image image = UiFactory.CreateImage("AimMarker", canvas.transform, new Vector2(56f, 56f), new Color(0f, 1f, 0f, 1f), MarkerSprite("AimRing", ticks: false));
        image.raycastTarget = false;
        AimMarker marker = image.gameObject.AddComponent<AimMarker>();
        marker.disLockSprite = image.sprite;
        marker.lockSprite = MarkerSprite("AimLock", ticks: true);
        return marker;
    }

    private static Sprite MarkerSprite(string name, bool ticks)
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { name = name, isRepeating = false, isFiltered = true };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = ((x + 0.5f) / size * 2f) - 1f;
                float v = ((y + 0.5f) / size * 2f) - 1f;
                float r = MathF.Sqrt((u * u) + (v * v));
                bool ring = MathF.Abs(r - 0.8f) < 0.06f;
                bool tick = ticks && r > 0.45f && r < 1f && (MathF.Abs(u) < 0.04f || MathF.Abs(v) < 0.04f);
                texture.SetPixel(x, y, ring || tick ? Color.white : new Color(1f, 1f, 1f, 0f));
            }
        }

        texture.Apply();
        return Sprite.Create(texture);
    }
}
