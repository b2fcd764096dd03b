using System.Numerics;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Input;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;

namespace Gravelfront.Engine.UI;

/// <summary>
/// Buttons worked from a gamepad: the D-pad or the left stick moves a visible focus (the button grows a
/// little and shows its highlighted tint) to the nearest button in that direction, and A presses it. Only
/// buttons that can be clicked now count: interactable, active, and on top at their centre (so a dialog's
/// buttons shut out the page below). The focus is dropped when its button can no longer be clicked, and
/// while the cursor is locked for play.
/// </summary>
public static class GamepadNavigation
{
    private static readonly RuntimeSlot<NavigationState> NavigationSlot = new();

    private static NavigationState navigation => NavigationSlot.Value;

    /// <summary>How much the focused button grows.</summary>
    public const float FocusScale = 1.1f;

    /// <summary>Seconds a held direction waits before moving again, and between later moves (unscaled time, so it works while paused).</summary>
    public const float RepeatDelay = 0.4f;

    public const float RepeatInterval = 0.15f;

    // A stick must lean this far (0..1) to count as a direction.
    private const float StickThreshold = 0.5f;

    private static List<Graphic> Scratch => navigation.Scratch;
    private static List<Button> Candidates => navigation.Candidates;
    private static ref Button? focused => ref navigation.focused;
    private static ref Vector3 focusedRestScale => ref navigation.focusedRestScale;
    private static ref Vector2 heldDirection => ref navigation.heldDirection;
    private static ref float nextRepeat => ref navigation.nextRepeat;

    /// <summary>The button that A would press, if any.</summary>
    public static Button? focusedButton => focused is { IsDestroyed: false } ? focused : null;

    /// <summary>Moves the focus one step in <paramref name="direction"/> (screen axes, y up); with no focus yet, focuses the top-left button.</summary>
    public static void MoveFocus(Vector2 direction)
    {
        CollectCandidates();
        Button? current = focusedButton;
        if (current is null || !Candidates.Contains(current))
        {
            Focus(TopLeft());
            return;
        }

        Vector2 from = CentreOf(current);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (Button candidate in Candidates)
        {
            if (ReferenceEquals(candidate, current))
                continue;
            Vector2 offset = CentreOf(candidate) - from;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f)
                continue;
            float across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            // Straight ahead wins over nearer but far to the side.
            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        if (best is not null)
            Focus(best);
    }

    /// <summary>Reads the gamepad: called by the event system each frame after the pointer events.</summary>
    internal static void Update()
    {
        if (focusedButton is { } current && !IsClickable(current))
            Focus(null);
        // A locked cursor means the game plays (a battle): the D-pad is its own then, and no button takes the focus.
        if (!Input.Input.isGamepadConnected || Cursor.lockState == CursorLockMode.Locked)
        {
            Focus(null);
            heldDirection = Vector2.Zero;
            return;
        }

        Vector2 direction = HeldDirection();
        float now = (float)Time.realtimeSinceStartup;
        if (direction == Vector2.Zero)
        {
            heldDirection = Vector2.Zero;
        }
        else if (direction != heldDirection)
        {
            heldDirection = direction;
            nextRepeat = now + RepeatDelay;
            MoveFocus(direction);
        }
        else if (now >= nextRepeat)
        {
            nextRepeat = now + RepeatInterval;
            MoveFocus(direction);
        }

        if (Input.Input.GetGamepadButtonDown(GamepadButton.A) && focusedButton is { } pressed && IsClickable(pressed))
            pressed.Click();
    }

    private static Vector2 HeldDirection()
    {
        float x = Input.Input.GetGamepadAxis(GamepadAxis.LeftX);
        float y = Input.Input.GetGamepadAxis(GamepadAxis.LeftY);
        if (Input.Input.GetGamepadButton(GamepadButton.DPadLeft))
            x = -1f;
        else if (Input.Input.GetGamepadButton(GamepadButton.DPadRight))
            x = 1f;
        if (Input.Input.GetGamepadButton(GamepadButton.DPadDown))
            y = -1f;
        else if (Input.Input.GetGamepadButton(GamepadButton.DPadUp))
            y = 1f;
        // One axis at a time, the stronger one, so a diagonal lean picks a row or a column.
        if (MathF.Abs(x) >= MathF.Abs(y))
            return MathF.Abs(x) >= StickThreshold ? new Vector2(MathF.Sign(x), 0f) : Vector2.Zero;
        return MathF.Abs(y) >= StickThreshold ? new Vector2(0f, MathF.Sign(y)) : Vector2.Zero;
    }

    private static void Focus(Button? button)
    {
        if (ReferenceEquals(button, focused))
            return;
        if (focused is { IsDestroyed: false } previous)
        {
            previous.transform.localScale = focusedRestScale;
            previous.SetFocused(false);
        }

        focused = button;
        if (button is null)
            return;
        focusedRestScale = button.transform.localScale;
        button.transform.localScale = focusedRestScale * FocusScale;
        button.SetFocused(true);
    }

    private static void CollectCandidates()
    {
        Candidates.Clear();
        IReadOnlyList<Canvas> canvases = Canvas.enabledCanvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            if (!canvases[c].isRootCanvas)
                continue;
            canvases[c].CollectGraphics(Scratch);
            foreach (Graphic graphic in Scratch)
            {
                if (graphic.GetComponent<Button>() is { } button && !Candidates.Contains(button) && IsClickable(button))
                    Candidates.Add(button);
            }

            Scratch.Clear();
        }
    }

    private static bool IsClickable(Button button)
    {
        if (button.IsDestroyed || !button.isActiveAndEnabled || !button.interactable)
            return false;
        GameObject? top = EventSystem.Raycast(CentreOf(button));
        for (Transform? t = top?.transform; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t.gameObject, button.gameObject))
                return true;
        }

        return false;
    }

    private static Button? TopLeft()
    {
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (Button candidate in Candidates)
        {
            Vector2 centre = CentreOf(candidate);
            float score = centre.X - (2f * centre.Y);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    private static Vector2 CentreOf(Button button)
    {
        RectTransform rect = button.gameObject.GetComponent<RectTransform>()!;
        Vector3 centre = button.transform.TransformPoint(new Vector3(rect.rect.center, 0f));
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class NavigationState
    {
        public readonly List<Graphic> Scratch = [];
        public readonly List<Button> Candidates = [];
        public Button? focused;
        public Vector3 focusedRestScale = Vector3.One;
        public Vector2 heldDirection;
        public float nextRepeat;
    }
}
