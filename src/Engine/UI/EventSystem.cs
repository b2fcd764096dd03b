using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.Platform;
using Gravelfront.Engine.SceneGraph;

namespace Gravelfront.Engine.UI;

/// <summary>
/// Turns the pointers of <see cref="pointerSource"/> into UI events once per frame, in the input phase
/// (before any Update): hover enter and exit, press, drag, release and click, each delivered to the
/// nearest enabled handler at or above the topmost element under the pointer. A click needs the press and
/// the release on the same handler. Hit testing follows drawing order: the top canvas first, the last
/// drawn element first; only graphics with <see cref="Graphic.raycastTarget"/> are hit. It also answers the
/// input module's question whether a press starts over the UI.
/// </summary>
public static class EventSystem
{
    private static readonly RuntimeSlot<EventState> EventsSlot = new();

    private static EventState events => EventsSlot.Value;

    private static List<PointerTrack> Tracks => events.Tracks;
    private static List<Graphic> Scratch => events.Scratch;
    private static InputPointerSource FromInput => events.FromInput;
    private static Func<Vector2, bool> HitTest => events.HitTest;

    /// <summary>The pointers the UI reads: the engine's input unless replaced (tests drive their own); null means none.</summary>
    public static IPointerSource? pointerSource
    {
        get => events.pointerSource;
        set => events.pointerSource = value;
    }

    /// <summary>True when any present pointer is over a UI element that catches the pointer.</summary>
    public static bool IsPointerOverUI()
    {
        IPointerSource? source = pointerSource;
        if (source is null)
            return false;
        for (int i = 0; i < source.pointerCount; i++)
        {
            if (Raycast(source.GetPointer(i).position) is not null)
                return true;
        }

        return false;
    }

    /// <summary>True when a UI element that catches the pointer lies under <paramref name="screenPosition"/>.</summary>
    public static bool IsPointerOverUI(Vector2 screenPosition) => Raycast(screenPosition) is not null;

    /// <summary>The object of the topmost pointer-catching graphic under the screen point, or null.</summary>
    public static GameObject? Raycast(Vector2 screenPosition)
    {
        IReadOnlyList<Canvas> canvases = Canvas.enabledCanvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            Canvas canvas = canvases[c];
            if (!canvas.isRootCanvas)
                continue;
            canvas.CollectGraphics(Scratch);
            for (int i = Scratch.Count - 1; i >= 0; i--)
            {
                Graphic graphic = Scratch[i];
                if (graphic.raycastTarget && graphic.isActiveAndEnabled && graphic.HitTest(screenPosition))
                {
                    Scratch.Clear();
                    return graphic.gameObject;
                }
            }
        }

        Scratch.Clear();
        return null;
    }

    /// <summary>Fits the canvases and delivers this frame's pointer events; the host calls it right after polling input.</summary>
    public static void Update()
    {
        Canvas.UpdateCanvases();
        for (int i = 0; i < Tracks.Count; i++)
            Tracks[i].isSeen = false;
        IPointerSource? source = pointerSource;
        if (source is not null)
        {
            for (int i = 0; i < source.pointerCount; i++)
            {
                PointerSample sample = source.GetPointer(i);
                PointerTrack track = TrackFor(sample.id, sample.position);
                track.isSeen = true;
                Step(track, sample);
            }
        }

        // A pointer that vanished (a lifted finger, a lost source) ends where it was last seen.
        for (int i = Tracks.Count - 1; i >= 0; i--)
        {
            PointerTrack track = Tracks[i];
            if (track.isSeen)
                continue;
            if (track.data.isPressed)
                Release(track, Raycast(track.data.position));
            Hover(track, null);
            Tracks.RemoveAt(i);
        }

        GamepadNavigation.Update();
    }

    /// <summary>Lets the runtime's input ask this system about pointers over the UI.</summary>
    internal static void AttachToInput() => PointerInput.SetUIHitTest(HitTest);

    private static PointerTrack TrackFor(int id, Vector2 position)
    {
        for (int i = 0; i < Tracks.Count; i++)
        {
            if (Tracks[i].data.pointerId == id)
                return Tracks[i];
        }

        var track = new PointerTrack();
        track.data.pointerId = id;
        track.data.position = position;
        Tracks.Add(track);
        return track;
    }

    private static void Step(PointerTrack track, PointerSample sample)
    {
        PointerEventData data = track.data;
        data.delta = sample.position - data.position;
        data.position = sample.position;
        GameObject? hit = Raycast(sample.position);
        Hover(track, hit);
        if (sample.isPressed && !data.isPressed)
        {
            Press(track, hit);
        }
        else if (sample.isPressed && data.isPressed)
        {
            if (data.delta != Vector2.Zero && Live(track.drag) is IDragHandler drag)
            {
                data.isDragging = true;
                Deliver(drag, data, static (h, d) => h.OnDrag(d));
            }
        }
        else if (!sample.isPressed && data.isPressed)
        {
            Release(track, hit);
        }
    }

    private static void Hover(PointerTrack track, GameObject? hit)
    {
        Component? entered = FindHandler<IPointerEnterHandler>(hit);
        if (entered == track.hover)
            return;
        if (Live(track.hover) is IPointerExitHandler exit)
            Deliver(exit, track.data, static (h, d) => h.OnPointerExit(d));
        track.hover = entered;
        if (entered is IPointerEnterHandler enter)
            Deliver(enter, track.data, static (h, d) => h.OnPointerEnter(d));
    }

    private static void Press(PointerTrack track, GameObject? hit)
    {
        PointerEventData data = track.data;
        data.isPressed = true;
        data.isDragging = false;
        data.pressPosition = data.position;
        data.pressedObject = hit;
        track.press = FindHandler<IPointerDownHandler>(hit);
        track.click = FindHandler<IPointerClickHandler>(hit);
        track.drag = FindHandler<IDragHandler>(hit);
        track.up = FindHandler<IPointerUpHandler>(hit);
        if (track.press is IPointerDownHandler down)
            Deliver(down, data, static (h, d) => h.OnPointerDown(d));
    }

    private static void Release(PointerTrack track, GameObject? hit)
    {
        PointerEventData data = track.data;
        data.isPressed = false;
        if (Live(track.up) is IPointerUpHandler up)
            Deliver(up, data, static (h, d) => h.OnPointerUp(d));
        if (Live(track.click) is IPointerClickHandler click && FindHandler<IPointerClickHandler>(hit) == track.click)
            Deliver(click, data, static (h, d) => h.OnPointerClick(d));
        data.isDragging = false;
        data.pressedObject = null;
        track.press = track.click = track.drag = track.up = null;
    }

    /// <summary>The first enabled component of kind <typeparamref name="T"/> on <paramref name="start"/> or its parents.</summary>
    private static Component? FindHandler<T>(GameObject? start)
        where T : class
    {
        for (Transform? t = start?.transform; t is not null; t = t.parent)
        {
            List<Component> components = t.gameObject.componentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T and Behaviour { isActiveAndEnabled: true })
                    return components[i];
            }
        }

        return null;
    }

    private static Component? Live(Component? handler) => handler is Behaviour { isActiveAndEnabled: true } ? handler : null;

    private static void Deliver<T>(T handler, PointerEventData data, Action<T, PointerEventData> call)
    {
        try
        {
            call(handler, data);
        }
        catch (Exception e)
        {
            Debug.LogException(e, handler as EngineObject);
        }
    }

    private sealed class PointerTrack
    {
        public readonly PointerEventData data = new();
        public bool isSeen;
        public Component? hover;
        public Component? press;
        public Component? click;
        public Component? drag;
        public Component? up;
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class EventState
    {
        public readonly List<PointerTrack> Tracks = [];
        public readonly List<Graphic> Scratch = [];
        public readonly InputPointerSource FromInput = new();
        public readonly Func<Vector2, bool> HitTest = IsPointerOverUI;
        public IPointerSource? pointerSource;

        public EventState() => pointerSource = FromInput;
    }
}
