/*
 * Builds the consent dialog's widgets in code and ties them to a ConsentPrompt, which holds the
 * toggle states. Build must run first, as it supplies the prompt the click handlers work on. A
 * toggle click changes the prompt and then redraws the labels from it, so the buttons hold no
 * state of their own. Closing hands the choices over through the prompt and destroys the overlay's
 * game object.
 */
using System.Numerics;
using System.Text;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;

namespace Gravelfront.Game.Services;

/// <summary>
/// The in-game privacy consent dialog: each section's title and text with an on/off button for its toggle,
/// the privacy links, and a close button that keeps the choices. It blocks the pointer for everything below.
/// </summary>
public sealed class ConsentDialogOverlay : Behaviour
{
    public const string CloseLabel = "Close";
    public const string OnLabel = "ON";
    public const string OffLabel = "OFF";
    /// <summary>
    /// Pairs each toggle's label with its section identifier, so RefreshToggles can look up the
    /// state; sections without a toggle have no entry.
    /// </summary>
    private readonly List<(string Identifier, Text Label)> toggleLabels = [];
    private ConsentPrompt? prompt;

    /// <summary>The on/off buttons, in section order.</summary>
    public List<Button> ToggleButtons { get; } = [];

    public Button? CloseButton { get; private set; }

    /// <summary>
    /// Call once per overlay: widgets and list entries are added without clearing earlier ones.
    /// </summary>
    public void Build(ConsentPrompt shown)
    {
        prompt = shown;
        Image shade = UiFactory.CreateImage("Shade", transform, Vector2.Zero, new Color(0f, 0f, 0f, 0.7f));
        shade.rectTransform.Stretch();
        Image panel = UiFactory.CreatePanel("Panel", transform, new Vector2(1500f, 760f));

        // Height of the current section's title row, lowered by 240 per section. With one section
        // the title sits at 300 and its text at 170; y then becomes 60, which puts the links at 0.
        // The close button stays at -300 however many sections there are.
        float y = 300f;
        foreach (ConsentSection section in shown.Dialog.Sections)
        {
            Text title = UiFactory.CreateText("Title", panel.transform, section.Title, new Vector2(1000f, 70f), UiTheme.TitleSize * 0.7f, TextAnchor.MiddleLeft);
            title.fontStyle = FontStyle.Bold;
            title.rectTransform.anchoredPosition = new Vector2(-200f, y);
            if (section.HasToggle)
            {
                Button toggle = UiFactory.CreateButton("Toggle", panel.transform, "", new Vector2(180f, 70f));
                toggle.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(560f, y);
                string identifier = section.Identifier;
                toggle.onClick.AddListener(() => Flip(identifier));
                ToggleButtons.Add(toggle);
                toggleLabels.Add((identifier, toggle.GetComponentInChildren<Text>()!));
            }

            Text body = UiFactory.CreateText("Text", panel.transform, section.Text, new Vector2(1360f, 150f), UiTheme.SmallSize, TextAnchor.UpperLeft);
            body.rectTransform.anchoredPosition = new Vector2(0f, y - 130f);
            y -= 240f;
        }

        var links = new StringBuilder();
        foreach (string link in shown.Dialog.PrivacyPolicyLinks)
            links.Append(link).Append('\n');
        Text linkList = UiFactory.CreateText("Links", panel.transform, links.ToString().TrimEnd(), new Vector2(1360f, 300f), UiTheme.SmallSize * 0.85f, TextAnchor.UpperLeft);
        linkList.color = UiTheme.mutedTextColor;
        linkList.rectTransform.anchoredPosition = new Vector2(0f, y - 60f);

        CloseButton = UiFactory.CreateButton("Close", panel.transform, CloseLabel, new Vector2(300f, 90f));
        CloseButton.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, -300f);
        CloseButton.onClick.AddListener(OnCloseClicked);
        // The toggle buttons were created with empty labels; this gives them their first ON or
        // OFF.
        RefreshToggles();
    }

    private void Flip(string identifier)
    {
        if (prompt is null)
            return;
        // Changes only the prompt's own copy; nothing is stored until the dialog closes.
        prompt.SetToggle(identifier, !prompt.IsOn(identifier));
        RefreshToggles();
    }

    private void RefreshToggles()
    {
        foreach ((string identifier, Text label) in toggleLabels)
            label.text = prompt!.IsOn(identifier) ? OnLabel : OffLabel;
    }

    private void OnCloseClicked()
    {
        // Closing runs the prompt's callback with the final toggles. Dropping the reference
        // afterwards makes any later toggle click return early in Flip.
        prompt?.Close();
        prompt = null;
        Destroy(gameObject);
    }
}
