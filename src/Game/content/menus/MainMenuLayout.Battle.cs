/*
 * Lays out the two pages for choosing a battle: three map cards, then four mode cards. Each
 * builder makes an empty page and calls a local function once per card, which returns the card's
 * button and adds its picture to a shared list. That list becomes the page's picture array, so the
 * order of the calls fixes which index belongs to which card. The pictures start without a sprite,
 * and a delegate left on the page supplies one when called.
 */
using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Scenes;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Content.Maps;
using Gravelfront.Game.Content.Pictures;
using Gravelfront.Game.Core;
using Gravelfront.Game.Menus;
using static Gravelfront.Game.Content.Menus.MenuWidgets;

namespace Gravelfront.Game.Content.Menus;

public static partial class MainMenuLayout
{
    private static MapMenu BuildMapMenu(Transform canvas)
    {
        MapMenu page = Page<MapMenu>(nameof(MapMenu), canvas);
        Image panel = TitledPanel("Panel", page.transform, "CHOOSE A MAP", new Vector2(1500f, 640f));
        var views = new List<Image?>();
        // Makes one card and, as a side effect, appends its picture to views. Cards are 440 wide
        // and placed 470 apart, which leaves 30 between neighbours.
        Button Map(string title, float x)
        {
            Button button = Button(title, panel.transform, string.Empty, new Vector2(440f, 400f), isPrimary: false);
            button.At(0.5f, 0.5f, x, -30f);
            Image view = UiFactory.CreateImage("View", button.transform, new Vector2(400f, 225f), Color.white);
            views.Add(view);
            view.At(0.5f, 1f, 0f, -140f);
            view.raycastTarget = false;
            // The button was created with an empty caption; that same text is found again here and
            // moved to the foot of the card, under the picture.
            Text caption = button.GetComponentInChildren<Text>()!;
            caption.text = title;
            caption.rectTransform.sizeDelta = new Vector2(400f, 60f);
            caption.rectTransform.At(0.5f, 0f, 0f, 50f);
            return button;
        }

        // The call order sets the indexes in mapViews: forest 0, desert 1, snowfield 2.
        page.forest1Btn = Map("FOREST", -470f);
        page.desert1Btn = Map("DESERT", 0f);
        page.snowfield1Btn = Map("SNOWFIELD", 470f);
        page.mapViews = [.. views];
        // Reuses the loading page's picture of the map, loaded when the delegate is called and not
        // while the page is built.
        page.mapPicture = static map => Resources.Load<Sprite>(LoadingMenu.GetBackgroundPath(map));
        page.backBtn = Button("Back", page.transform, "BACK", new Vector2(240f, 84f), isPrimary: false);
        page.backBtn.At(0f, 0f, 200f, 80f);
        return page;
    }

    private static GameModeMenu BuildGameModeMenu(Transform canvas)
    {
        GameModeMenu page = Page<GameModeMenu>(nameof(GameModeMenu), canvas);
        Image panel = TitledPanel("Panel", page.transform, "CHOOSE A MODE", new Vector2(1500f, 700f));
        var images = new List<Image?>();
        // Works like Map above, but with the picture at the left and the text beside it; isSpeed
        // adds the fee badge in the upper right corner.
        Button Mode(string title, string detail, float x, float y, bool isSpeed)
        {
            Button button = Button(title, panel.transform, string.Empty, new Vector2(700f, 250f), isPrimary: false);
            button.At(0.5f, 0.5f, x, y);
            Image view = UiFactory.CreateImage("MapView", button.transform, new Vector2(200f, 200f), Color.white);
            view.At(0f, 0.5f, 135f, 0f);
            view.raycastTarget = false;
            images.Add(view);
            // Has to run before the detail and fee texts are added, while the button's own caption
            // is the one text there is to find.
            Text caption = button.GetComponentInChildren<Text>()!;
            caption.text = title;
            caption.alignment = TextAnchor.MiddleLeft;
            // Right of the picture, clear of the card's rim; a long line shrinks rather than run to the edge.
            caption.rectTransform.sizeDelta = new Vector2(380f, 60f);
            caption.rectTransform.At(0f, 0.5f, 490f, 40f);
            caption.minFontSize = 28f;
            Text about = Muted("Detail", button.transform, detail, new Vector2(380f, 80f), UiTheme.SmallSize);
            about.At(0f, 0.5f, 490f, -40f);
            about.minFontSize = 20f;
            if (isSpeed)
            {
                Image fee = UiFactory.CreateImage("Fee", button.transform, new Vector2(170f, 48f), UiTheme.accentColor, UiTheme.buttonSprite);
                fee.At(1f, 1f, -100f, -36f);
                Text feeText = Label("FeeText", fee.transform, GameModeMenu.speedModePrice + " coins", new Vector2(170f, 48f), 24f, TextAnchor.MiddleCenter);
                feeText.color = UiTheme.darkTextColor;
            }

            return button;
        }

        page.surviveBtn = Mode("SURVIVE", "Every other tank is an enemy.\nThe last one standing wins.", -370f, 110f, false);
        page.occupyTheBaseBtn = Mode("OCCUPY THE BASE", "Two teams: destroy the other\nor hold its base.", 370f, 110f, false);
        page.speedSurviveModeBtn = Mode("SPEED SURVIVE", "Survive at full speed.\nNo reward.", -370f, -170f, true);
        page.speedOccupyTheBaseBtn = Mode("SPEED STANDARD", "Occupy the base at full speed.\nNo reward.", 370f, -170f, true);
        page.btnImages = [.. images];
        // A map that is not in BattleMaps.scenes gives null instead of a picture, so a caller must
        // allow for that.
        page.modePicture = static (map, mode) => BattleMaps.scenes.Contains(map) ? MapPictures.Mode(map, mode) : null;
        page.backBtn = Button("Back", page.transform, "BACK", new Vector2(240f, 84f), isPrimary: false);
        page.backBtn.At(0f, 0f, 200f, 80f);
        return page;
    }
}
