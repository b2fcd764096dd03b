/*
 * Exercises buttons, listeners, hit testing, sliders, dropdowns and copied widgets the way a
 * player would reach them. Each test builds widgets on a shared canvas field, sets samples on the
 * TestPointer and steps the host, since pointer input turns into states, clicks and value changes
 * only during a step. A first step after building settles the layout before UiTestKit.ScreenPoint
 * turns element corners into screen positions. EventSystem.Raycast, in contrast, is asked directly
 * and answers without a step.
 */
using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.UI;

namespace Gravelfront.Engine.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// Declared first so that the host exists before the pointer registers itself and the canvas is
    /// created; initialisers run in this order.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();
    private readonly TestPointer pointer = new();
    private readonly Canvas canvas = UiFactory.CreateCanvas("menu");

    [Fact]
    public void Button_UnderThePointer_IsHitAndClicked_AndHoverAndPressTintIt()
    {
        Button button = UiFactory.CreateButton("start", canvas.transform, "START", new Vector2(400f, 120f));
        RectTransform rect = button.GetComponent<RectTransform>()!;
        rect.anchoredPosition = new Vector2(300f, -200f);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Step();
        // One point lies just inside the lower right corner and the other 5% of the width beyond
        // the right edge, so the hit area must match the rectangle closely.
        Vector2 inside = UiTestKit.ScreenPoint(rect, 0.95f, 0.05f);
        Vector2 outside = UiTestKit.ScreenPoint(rect, 1.05f, 0.5f);

        // The label lets the pointer through to the button's face.
        Assert.Same(button.gameObject, EventSystem.Raycast(UiTestKit.ScreenPoint(rect)));
        Assert.True(EventSystem.IsPointerOverUI(inside));
        Assert.False(EventSystem.IsPointerOverUI(outside));

        pointer.Set(inside, isPressed: false);
        host.Step();
        Assert.Equal(SelectionState.Highlighted, button.currentState);
        // The state's colour goes into stateTint, a value separate from the graphic's own colour.
        Assert.Equal(button.colors.highlightedColor, button.targetGraphic!.stateTint);
        pointer.Set(inside, isPressed: true);
        host.Step();
        Assert.Equal(SelectionState.Pressed, button.currentState);
        // A press alone is no click; the listener runs on the release.
        Assert.Equal(0, clicks);
        pointer.Set(inside, isPressed: false);
        host.Step();
        Assert.Equal(1, clicks);
        // The tint never overwrites the colour the game set.
        Assert.Equal(UiTheme.accentColor, button.targetGraphic.color);

        // Moving the pointer away without a press must drop the highlight as well.
        pointer.Set(outside, isPressed: false);
        host.Step();
        Assert.Equal(SelectionState.Normal, button.currentState);
    }

    [Fact]
    public void Click_NeedsPressAndReleaseOnTheSameButton_AndAnInteractableOne()
    {
        Button left = UiFactory.CreateButton("left", canvas.transform, "A", new Vector2(200f, 100f));
        Button right = UiFactory.CreateButton("right", canvas.transform, "B", new Vector2(200f, 100f));
        left.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-300f, 0f);
        right.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(300f, 0f);
        var log = new List<string>();
        left.onClick.AddListener(() => log.Add("left"));
        right.onClick.AddListener(() => log.Add("right"));
        host.Step();
        Vector2 onLeft = UiTestKit.ScreenPoint(left.GetComponent<RectTransform>()!);
        Vector2 onRight = UiTestKit.ScreenPoint(right.GetComponent<RectTransform>()!);

        // The press starts on the left button, slides across while held and ends on the right one,
        // so neither button has seen both halves of a click.
        pointer.Set(onLeft, isPressed: true);
        host.Step();
        pointer.Set(onRight, isPressed: true);
        host.Step();
        pointer.Set(onRight, isPressed: false);
        host.Step();
        Assert.Empty(log);

        right.interactable = false;
        UiTestKit.Click(host, pointer, onRight);
        Assert.Empty(log);
        Assert.Equal(SelectionState.Disabled, right.currentState);
        Assert.Equal(right.colors.disabledColor, right.targetGraphic!.stateTint);

        // The same click now counts, which shows that the silence before came from interactable
        // and not from a missed position.
        right.interactable = true;
        UiTestKit.Click(host, pointer, onRight);
        Assert.Equal(["right"], log);
    }

    [Fact]
    public void Listeners_AddRemoveAndRemoveAll_AndChangesDuringACallWaitForTheNext()
    {
        Button button = UiFactory.CreateButton("b", canvas.transform, "B", new Vector2(200f, 100f));
        host.Step();
        Vector2 at = UiTestKit.ScreenPoint(button.GetComponent<RectTransform>()!);
        var log = new List<string>();
        void First() => log.Add("first");
        void Second() => log.Add("second");
        button.onClick.AddListener(First);
        // This listener changes the list while it is being called: it appends Second and removes
        // First.
        button.onClick.AddListener(() =>
        {
            log.Add("adder");
            button.onClick.AddListener(Second);
            button.onClick.RemoveListener(First);
        });
        // It sits between the adder and the later Second, so "second" in the next click's log also
        // proves that an exception doesn't stop the listeners after it.
        button.onClick.AddListener(() => throw new InvalidOperationException("a broken listener"));

        UiTestKit.Click(host, pointer, at);
        // Second was added during this call and must not run in it, so the log ends at "adder".
        Assert.Equal(["first", "adder"], log);
        log.Clear();
        UiTestKit.Click(host, pointer, at);
        // Now both changes hold: First is gone and Second runs last. The adder appends Second once
        // more during this click, which again has no effect until the next.
        Assert.Equal(["adder", "second"], log);

        button.onClick.RemoveAllListeners();
        log.Clear();
        UiTestKit.Click(host, pointer, at);
        Assert.Empty(log);
        Assert.Equal(0, button.onClick.listenerCount);
    }

    [Fact]
    public void Hits_GoToTheTopmostCatchingGraphic_ByCanvasOrderThenHierarchy()
    {
        Image back = UiFactory.CreateImage("back", canvas.transform, new Vector2(600f, 600f), Color.white);
        Image front = UiFactory.CreateImage("front", canvas.transform, new Vector2(300f, 300f), Color.white);
        Text label = UiFactory.CreateText("label", front.transform, "over", new Vector2(300f, 300f));
        host.Step();
        // The middle of the 1280 by 720 screen, where the centred graphics all overlap.
        Vector2 centre = new(640f, 360f);

        // Text lets the pointer through; the later sibling covers the earlier one.
        Assert.Same(front.gameObject, EventSystem.Raycast(centre));
        // Switching off raycastTarget makes the image transparent to the pointer, though it stays
        // visible, so the hit falls to the sibling behind. The change counts at once, without a
        // step.
        front.raycastTarget = false;
        Assert.Same(back.gameObject, EventSystem.Raycast(centre));
        // A label can catch the pointer when asked to, even while its parent does not.
        label.raycastTarget = true;
        Assert.Same(label.gameObject, EventSystem.Raycast(centre));

        Canvas overlay = UiFactory.CreateCanvas("overlay", sortingOrder: 5);
        Image cover = UiFactory.CreateImage("cover", overlay.transform, new Vector2(100f, 100f), Color.white);
        host.Step();
        Assert.Same(cover.gameObject, EventSystem.Raycast(centre));
        // Canvas order outranks creation order: at -1 the later canvas drops below the menu and
        // its cover no longer wins.
        overlay.sortingOrder = -1;
        Assert.Same(label.gameObject, EventSystem.Raycast(centre));

        back.gameObject.SetActive(false);
        Assert.Null(EventSystem.Raycast(centre + new Vector2(250f, 0f)));
    }

    [Fact]
    public void Slider_DraggedTo75Percent_ReadsThreeQuartersOfItsRange_AndTellsListeners()
    {
        Slider slider = UiFactory.CreateSlider("volume", canvas.transform, new Vector2(600f, 60f));
        slider.minValue = -80f;
        slider.maxValue = 20f;
        // Starts the slider at its lower end, so the first drag is a real change of value.
        slider.SetValueWithoutNotify(-80f);
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);
        host.Step();
        // The handle's parent is the area the knob travels in. Fractions of this area, not of the
        // whole slider, map to the value.
        RectTransform area = slider.handleRect!.parentRectTransform!;

        pointer.Set(UiTestKit.ScreenPoint(area, 0.25f), isPressed: true);
        host.Step();
        // The range is 100 wide, so a quarter of the way gives -80 + 0.25 * 100 = -55.
        Assert.Equal(-55f, slider.value, 3);
        pointer.Set(UiTestKit.ScreenPoint(area, 0.75f), isPressed: true);
        host.Step();
        Assert.Equal(-5f, slider.value, 3);
        Assert.Equal(0.75f, slider.normalizedValue, 4);
        // The held pointer leaves the area at 1.4, yet the drag goes on and the value is clamped
        // to the maximum of 20.
        pointer.Set(UiTestKit.ScreenPoint(area, 1.4f), isPressed: true);
        host.Step();
        // The release comes at 0.75 but doesn't move the value: the list below ends with 20 and
        // has no fourth entry.
        pointer.Set(UiTestKit.ScreenPoint(area, 0.75f), isPressed: false);
        host.Step();

        Assert.Equal(new[] { -55f, -5f, 20f }, heard.Select(v => MathF.Round(v, 3)));
        // The fill reaches the value and the knob sits on it.
        Assert.Equal(1f, slider.fillRect!.anchorMax.X);
        Assert.Equal(1f, slider.handleRect.anchorMin.X);
        // (-5 + 80) / 100 = 0.75, so the knob moves while the listener hears nothing.
        slider.SetValueWithoutNotify(-5f);
        Assert.Equal(0.75f, slider.handleRect.anchorMin.X, 4);
        Assert.Equal(3, heard.Count);
    }

    /// <summary>
    /// With a range of 0 to 2 the fractions give 0.4, 0.6 and 1.8, which round to 0, 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f)]
    [InlineData(0.3f, 1f)]
    [InlineData(0.9f, 2f)]
    public void WholeNumberSlider_SnapsToIntegers(float fraction, float expected)
    {
        Slider slider = UiFactory.CreateSlider("shadow", canvas.transform, new Vector2(400f, 50f));
        slider.maxValue = 2f;
        slider.wholeNumbers = true;
        host.Step();
        UiTestKit.Click(host, pointer, UiTestKit.ScreenPoint(slider.handleRect!.parentRectTransform!, fraction));
        Assert.Equal(expected, slider.value);
        // Values set from code pass through the same rules: 7.6 is limited to the maximum of 2.
        slider.value = 7.6f;
        Assert.Equal(2f, slider.value);
    }

    [Fact]
    public void Dropdown_OpensOnClick_ChoosesAnEntry_AndClosesOnAClickElsewhere()
    {
        Dropdown dropdown = UiFactory.CreateDropdown("country", canvas.transform, new Vector2(500f, 80f), ["Germany", "Russia", "United States"]);
        var chosen = new List<int>();
        dropdown.onValueChanged.AddListener(chosen.Add);
        host.Step();
        Vector2 field = UiTestKit.ScreenPoint(dropdown.GetComponent<RectTransform>()!);
        Assert.Equal("Germany", dropdown.captionText!.text);

        UiTestKit.Click(host, pointer, field);
        Assert.True(dropdown.isExpanded);
        // The entries are picked out by their name prefix and taken in hierarchy order, so
        // items[2] has to be "United States".
        Button[] items = dropdown.listObject!.GetComponentsInChildren<Button>().Where(b => b.name.StartsWith("Item", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, items.Length);
        // The list opens below the field, entries in order.
        Vector2 third = UiTestKit.ScreenPoint(items[2].GetComponent<RectTransform>()!);
        // Screen Y grows upwards, so a smaller Y is lower on the screen.
        Assert.True(third.Y < field.Y);
        UiTestKit.Click(host, pointer, third);
        Assert.False(dropdown.isExpanded);
        Assert.Equal(2, dropdown.value);
        Assert.Equal("United States", dropdown.captionText.text);
        Assert.Equal([2], chosen);

        UiTestKit.Click(host, pointer, field);
        Assert.True(dropdown.isExpanded);
        // A point near the upper left corner, clear of both the field and its list. Clicking there
        // closes the list and keeps the choice.
        UiTestKit.Click(host, pointer, new Vector2(20f, 700f));
        Assert.False(dropdown.isExpanded);
        Assert.Equal(2, dropdown.value);

        // The caption follows the new value, while the listener's record still holds just the one
        // choice made by clicking.
        dropdown.SetValueWithoutNotify(1);
        Assert.Equal("Russia", dropdown.captionText.text);
        Assert.Equal([2], chosen);
    }

    [Fact]
    public void LiftedFinger_ReleasesAndClicks_AndTwoFingersPressTwoButtons()
    {
        Button a = UiFactory.CreateButton("a", canvas.transform, "A", new Vector2(200f, 100f));
        Button b = UiFactory.CreateButton("b", canvas.transform, "B", new Vector2(200f, 100f));
        a.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-400f, 0f);
        b.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(400f, 0f);
        var log = new List<string>();
        a.onClick.AddListener(() => log.Add("a"));
        b.onClick.AddListener(() => log.Add("b"));
        host.Step();

        // Two ids are set before a single step, so both fingers are down in the same frame and
        // each must hold its own button.
        pointer.Set(UiTestKit.ScreenPoint(a.GetComponent<RectTransform>()!), isPressed: true, id: 0);
        pointer.Set(UiTestKit.ScreenPoint(b.GetComponent<RectTransform>()!), isPressed: true, id: 1);
        host.Step();
        Assert.Equal(SelectionState.Pressed, a.currentState);
        Assert.Equal(SelectionState.Pressed, b.currentState);
        // Lifting removes the sample altogether instead of setting it to unpressed. The event
        // system has to treat the missing id as a release at the last position, and so as a click.
        pointer.Lift(1);
        host.Step();
        pointer.Lift(0);
        host.Step();
        // The order follows the lifting, finger 1 on b first, not the order of the presses.
        Assert.Equal(["b", "a"], log);
        // With the finger gone nothing hovers over the button, so it returns to Normal rather than
        // Highlighted.
        Assert.Equal(SelectionState.Normal, a.currentState);
    }

    [Fact]
    public void CopiedWidgets_PointAtTheirOwnParts_AndStartWithoutListeners()
    {
        Button original = UiFactory.CreateButton("start", canvas.transform, "START", new Vector2(300f, 100f));
        int originalClicks = 0;
        // Added before the copy is made, so a listener carried over to the copy would show up in
        // originalClicks.
        original.onClick.AddListener(() => originalClicks++);
        Slider slider = UiFactory.CreateSlider("volume", canvas.transform, new Vector2(400f, 50f));

        Button copy = EngineObject.Instantiate(original, canvas.transform);
        // Moves the copy off the original, so the click below can only reach the copy.
        copy.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(400f, 0f);
        Slider sliderCopy = EngineObject.Instantiate(slider, canvas.transform);
        int copyClicks = 0;
        copy.onClick.AddListener(() => copyClicks++);
        host.Step();

        // References inside the widget must be redirected to the copy's own parts; otherwise
        // hovering over the copy would tint the original.
        Assert.Same(copy.GetComponent<Image>(), copy.targetGraphic);
        Assert.Equal("START", copy.GetComponentInChildren<Text>()!.text);
        Assert.True(sliderCopy.fillRect!.transform.IsChildOf(sliderCopy.transform));
        Assert.Equal(0, sliderCopy.onValueChanged.listenerCount);
        UiTestKit.Click(host, pointer, UiTestKit.ScreenPoint(copy.GetComponent<RectTransform>()!));
        Assert.Equal((0, 1), (originalClicks, copyClicks));
    }
}
