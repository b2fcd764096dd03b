using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Timing;
using Gravelfront.Engine.UI;
using Gravelfront.Game.Combat;

namespace Gravelfront.Game.Hud;

/// <summary>
/// A short callout over the tank one of the player's shells struck, for <see cref="ShowSeconds"/> of game time:
/// "PENETRATED −86", "RICOCHET", "NOT PENETRATED" or "DESTROYED". It follows the tank on screen, rises a little
/// and fades at the end; a new strike on the same tank replaces its callout.
/// </summary>
public sealed class HitCallouts : PlayerTankWatcher
{
    public const float ShowSeconds = 1.5f;

    public const string Ricochet = "RICOCHET";
    public const string NotPenetrated = "NOT PENETRATED";
    public const string Destroyed = "DESTROYED";

    /// <summary>Metres above the struck tank's position where its callout stands, over its name plate.</summary>
    private const float Height = 6f;

    /// <summary>The labels the callouts are shown on, built hidden; the oldest is reused when all are up.</summary>
    public Text[] labels = [];

    public Color penetratedColor = new(1f, 0.80f, 0.30f, 1f);
    public Color destroyedColor = new(1f, 0.36f, 0.30f, 1f);
    public Color stoppedColor = new(0.72f, 0.80f, 0.90f, 1f);
    private Callout[] shown = [];
    private Camera? eye;

    private struct Callout
    {
        public Tank? victim;
        public float age;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        for (int i = 0; i < labels.Length; i++)
            labels[i].gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        EnsureSlots();
        eye = eye is { IsDestroyed: false, isActiveAndEnabled: true } ? eye : Camera.main;
        float rate = labels.Length > 0 ? labels[0].transform.lossyScale.Y : 1f;
        for (int i = 0; i < shown.Length; i++)
        {
            ref Callout callout = ref shown[i];
            Text label = labels[i];
            if (callout.victim is null)
                continue;
            callout.age += Time.deltaTime;
            Vector3 screen = eye?.WorldToScreenPoint(callout.victim.Position + (Vector3.UnitY * Height)) ?? new Vector3(0f, 0f, -1f);
            if (callout.age >= ShowSeconds || callout.victim.IsDestroyed)
            {
                callout.victim = null;
                label.gameObject.SetActive(false);
                continue;
            }

            bool isInFront = screen.Z > 0f;
            if (label.gameObject.activeSelf != isInFront)
                label.gameObject.SetActive(isInFront);
            float rise = callout.age / ShowSeconds * 30f * rate;
            label.transform.position = new Vector3(screen.X, screen.Y + rise, 0f);
            float fade = Mathf.Clamp01((ShowSeconds - callout.age) / 0.4f);
            label.color = label.color with { a = fade };
        }
    }

    private void EnsureSlots()
    {
        if (shown.Length != labels.Length)
            shown = new Callout[labels.Length];
    }

    protected override void Watch(Tank tank, Subscriptions subscriptions) =>
        subscriptions.Add(() => tank.OnShellLanded += Show, () => tank.OnShellLanded -= Show);

    private void Show(ShellHit hit)
    {
        EnsureSlots();
        if (labels.Length == 0)
            return;
        int slot = 0;
        for (int i = 0; i < shown.Length; i++)
        {
            if (ReferenceEquals(shown[i].victim, hit.victim) || shown[i].victim is null)
            {
                slot = i;
                break;
            }

            if (shown[i].age > shown[slot].age)
                slot = i;
        }

        Text label = labels[slot];
        switch (hit.outcome)
        {
            case ShellOutcome.Penetrated:
                label.SetText("PENETRATED \u2212{0}", hit.damage);
                label.color = penetratedColor;
                break;
            case ShellOutcome.Destroyed:
                label.text = Destroyed;
                label.color = destroyedColor;
                break;
            default:
                label.text = hit.outcome == ShellOutcome.Ricochet ? Ricochet : NotPenetrated;
                label.color = stoppedColor;
                break;
        }

        shown[slot] = new Callout { victim = hit.victim, age = 0f };
    }
}
