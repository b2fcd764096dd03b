using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.UI;

/// <summary>
/// A choice among <see cref="options"/>: the caption shows the chosen one; a click opens a list over
/// everything else on the canvas (below the field, or above it when there is no room), a click on an
/// entry chooses it and a click anywhere else closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    [Authored] private int valueField;
    private readonly UiEvent<int> valueChanged = new();
    private GameObject? openList;

    public Text? captionText;

    public List<DropdownOption> options = [];

    public UiEvent<int> onValueChanged => valueChanged;

    /// <summary>The index of the chosen option; a change calls the listeners.</summary>
    public int value
    {
        get => valueField;
        set => Set(value, notify: true);
    }

    public bool isExpanded => openList is { IsDestroyed: false };

    /// <summary>The root of the open list, for tests and tools.</summary>
    internal GameObject? listObject => isExpanded ? openList : null;

    public void SetValueWithoutNotify(int newValue) => Set(newValue, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (string text in texts)
            options.Add(new DropdownOption(text));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        valueField = 0;
        RefreshShownValue();
    }

    /// <summary>Writes the chosen option into the caption.</summary>
    public void RefreshShownValue()
    {
        if (captionText is not null)
            captionText.text = valueField < options.Count ? options[valueField].text : "";
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (isExpanded || options.Count == 0)
            return;
        Canvas? canvas = RootCanvas();
        if (canvas is null)
            return;
        RectTransform canvasRect = canvas.rectTransform;
        RectTransform own = GetComponent<RectTransform>()!;
        Span<Vector3> corners = stackalloc Vector3[4];
        own.GetWorldCorners(corners);
        Vector2 lowerLeft = canvasRect.ScreenToLocalPoint(new Vector2(corners[0].X, corners[0].Y));
        Vector2 upperLeft = canvasRect.ScreenToLocalPoint(new Vector2(corners[1].X, corners[1].Y));
        float width = own.rect.width;
        float itemHeight = own.rect.height;
        const float Padding = 6f;
        float height = options.Count * itemHeight + 2f * Padding;

        RectTransform blocker = UiFactory.CreateRect("Dropdown Blocker", canvas.transform, Vector2.Zero);
        blocker.Stretch();
        Image catcher = blocker.gameObject.AddComponent<Image>();
        catcher.color = Color.clear;
        blocker.gameObject.AddComponent<Button>().onClick.AddListener(Hide);
        openList = blocker.gameObject;

        Image panel = UiFactory.CreateImage("Dropdown List", blocker.transform, new Vector2(width, height), UiTheme.insetColor, UiTheme.panelSprite);
        // A click on the list's own margin keeps it open: an empty button there takes it before the blocker.
        panel.gameObject.AddComponent<Button>();
        bool opensUp = lowerLeft.Y - height < canvasRect.rect.yMin;
        panel.rectTransform.pivot = opensUp ? Vector2.Zero : new Vector2(0f, 1f);
        panel.rectTransform.anchoredPosition = opensUp ? upperLeft : lowerLeft;
        for (int i = 0; i < options.Count; i++)
        {
            bool isChosen = i == valueField;
            Button item = UiFactory.CreateButton("Item " + options[i].text, panel.transform, options[i].text, new Vector2(width - 2f * Padding, itemHeight), isPrimary: isChosen);
            item.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, height * 0.5f - Padding - (i + 0.5f) * itemHeight);
            Text label = item.GetComponentInChildren<Text>()!;
            label.alignment = TextAnchor.MiddleLeft;
            label.fontStyle = FontStyle.Normal;
            label.fontSize = captionText?.fontSize ?? UiTheme.BodySize;
            label.rectTransform.offsetMin = new Vector2(18f, 0f);
            if (!isChosen)
                item.targetGraphic!.color = UiTheme.listItemColor;
            int index = i;
            item.onClick.AddListener(() => Choose(index));
        }
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (openList is not null)
            Destroy(openList);
        openList = null;
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (!interactable)
            return;
        if (isExpanded)
            Hide();
        else
            Show();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private void Choose(int index)
    {
        Hide();
        value = index;
    }

    private Canvas? RootCanvas()
    {
        Canvas? found = null;
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { } canvas)
                found = canvas;
        }

        return found;
    }

    private void Set(int newValue, bool notify)
    {
        int clamped = options.Count == 0 ? 0 : Math.Clamp(newValue, 0, options.Count - 1);
        if (clamped == valueField)
        {
            RefreshShownValue();
            return;
        }

        valueField = clamped;
        RefreshShownValue();
        if (notify)
            valueChanged.Invoke(clamped);
    }
}
