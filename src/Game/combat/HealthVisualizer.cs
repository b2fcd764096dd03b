using System.Numerics;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Tweening;
using Gravelfront.Engine.UI;

namespace Gravelfront.Game.Combat;

/// <summary>
/// The floating health bar of an AI tank: a coloured bar and a background sharing the width between health left
/// and lost, the health figures and the tank's name with its tier. It faces the camera, takes its side's colour,
/// eases to each new value over a second and goes with the tank's death. The player's tank has none. A far bar grows
/// to keep its figures readable, and bars of tanks close together on the screen are stacked rather than drawn over
/// each other (<see cref="NamePlateStack"/>).
/// </summary>
public sealed class HealthVisualizer : Behaviour
{
    private const string HealthFormat = "{0} / {1}";

    /// <summary>The bar's own half size in metres, and a label line's half width per character and half height, in ems.</summary>
    private const float BarHalfWidth = 1f;
    private const float BarHalfHeight = 0.15f;
    private const float LabelHalfWidthPerCharacter = 0.3f;
    private const float LabelHalfHeight = 0.6f;
    private static readonly int colorPropertyId = Shader.PropertyToID("_BaseColor");

    public Color playerAlignmentColor = new(0f, 1f, 0f, 1f);
    public Color enemyAlignmentColor = new(1f, 0f, 0f, 1f);
    public Transform? healthBar;
    public MeshRenderer? health;
    public Transform? backgroundBar;
    public bool showWhenFull;
    public TextLabel? healthText;
    public TextLabel? nameText;
    private Tank? thisTank;
    private int currentShowHealth;
    private float currentShowScaleX;
    private Tween? healthTween;
    private Tween? scaleTween;
    private Vector3 anchorInTank;

    /// <summary>The health figure shown now (eased).</summary>
    public int CurrentShowHealth => currentShowHealth;

    /// <summary>The health fraction shown now (eased).</summary>
    public float CurrentShowScaleX => currentShowScaleX;

    /// <summary>Where the bar's bottom edge stands over its tank when nothing else is in the way.</summary>
    public Vector3 Anchor => transform.parent is { } tank ? tank.TransformPoint(anchorInTank) : anchorInTank;

    /// <summary>
    /// Sizes the bar for a screen where a metre spans <paramref name="pixelsPerMetre"/> pixels at
    /// <paramref name="depth"/> metres from the camera, and returns its block there: half its width, and how far it
    /// reaches below and above its origin, in pixels. A far bar grows so that its smaller label reaches the labels'
    /// floor size (<see cref="TextLabel.PixelSize"/>) by its own scale, the lines and the bar keeping their places
    /// instead of a floored line running over the bar and the other line. Beyond the labels' reach, where no line
    /// is drawn, the bar is its own small size again and its block is the bar's alone.
    /// </summary>
    public (float halfWidth, float below, float above) FitTo(float pixelsPerMetre, float depth)
    {
        TextLabel? smaller = nameText is null || (healthText is not null && healthText.characterSize < nameText.characterSize) ? healthText : nameText;
        float scale = smaller is not null && depth <= smaller.maxDistance
            ? MathF.Max(1f, UiDrawList.MinLabelPixels / (smaller.characterSize * pixelsPerMetre))
            : 1f;
        transform.localScale = new Vector3(scale, scale, scale);
        float pixelsPerLocalMetre = pixelsPerMetre * transform.lossyScale.Y;
        float barCentre = (healthBar?.localPosition.Y ?? 0f) * pixelsPerLocalMetre;
        float halfWidth = BarHalfWidth * pixelsPerLocalMetre;
        float bottom = barCentre - (BarHalfHeight * pixelsPerLocalMetre);
        float top = barCentre + (BarHalfHeight * pixelsPerLocalMetre);
        Include(nameText, pixelsPerMetre, pixelsPerLocalMetre, depth, ref halfWidth, ref bottom, ref top);
        Include(healthText, pixelsPerMetre, pixelsPerLocalMetre, depth, ref halfWidth, ref bottom, ref top);
        return (halfWidth, -bottom, top);
    }

    private static void Include(TextLabel? label, float pixelsPerMetre, float pixelsPerLocalMetre, float depth, ref float halfWidth, ref float bottom, ref float top)
    {
        if (label is null || depth > label.maxDistance)
            return;
        float size = label.PixelSize(pixelsPerMetre);
        float centre = label.transform.localPosition.Y * pixelsPerLocalMetre;
        halfWidth = MathF.Max(halfWidth, label.characters.Length * size * LabelHalfWidthPerCharacter);
        bottom = MathF.Min(bottom, centre - (LabelHalfHeight * size));
        top = MathF.Max(top, centre + (LabelHalfHeight * size));
    }

    public void Init(Tank tank)
    {
        thisTank = tank;
        if (tank.IsPlayer)
        {
            Hide();
            return;
        }

        if (nameText is not null)
            nameText.text = PlainText(tank.tankData.FullName);

        bool isAlly = Referee.InstanceExists && tank.configuration.alignment is { } side && ReferenceEquals(side, Referee.Instance!.playerAlignment);
        if (health is not null)
        {
            var block = new MaterialPropertyBlock();
            block.SetColor(colorPropertyId, isAlly ? playerAlignmentColor : enemyAlignmentColor);
            health.SetPropertyBlock(block);
        }

        tank.configuration.HealthChanged += OnHealthChanged;
        tank.configuration.Died += OnDied;
        currentShowHealth = tank.configuration.CurrentHealth;
        currentShowScaleX = tank.configuration.NormalizedHealth;
        ShowHealth(currentShowHealth);
        ShowScale(currentShowScaleX);
        gameObject.SetActive(showWhenFull || currentShowScaleX < 1f);
    }

    /// <summary>Removes the bar.</summary>
    public void Hide()
    {
        healthTween?.Kill();
        scaleTween?.Kill();
        Destroy(gameObject);
    }

    protected override void Awake() => anchorInTank = transform.localPosition;

    protected override void OnEnable() => NamePlateStack.Add(this);

    protected override void OnDisable() => NamePlateStack.Remove(this);

    protected override void LateUpdate()
    {
        if (Camera.main is not { } camera)
            return;
        transform.rotation = Rotation.LookRotation(camera.transform.forward);
        NamePlateStack.LayOut(camera);
    }

    /// <summary>The text without its colour tags: a floating label draws one colour and would show the tags.</summary>
    public static string PlainText(string richText)
    {
        var plain = new System.Text.StringBuilder(richText.Length);
        bool inTag = false;
        foreach (char c in richText)
        {
            if (c == '<')
                inTag = true;
            else if (c == '>')
                inTag = false;
            else if (!inTag)
                plain.Append(c);
        }

        return plain.ToString();
    }

    private void OnHealthChanged(HealthChangeInfo info)
    {
        if (!gameObject.activeSelf && !IsDestroyed)
            gameObject.SetActive(true);
        healthTween?.Kill();
        scaleTween?.Kill();
        healthTween = Tween.To(() => currentShowHealth, ShowHealth, info.self.CurrentHealth, 1f);
        scaleTween = Tween.To(() => currentShowScaleX, ShowScale, info.self.NormalizedHealth, 1f);
    }

    private void ShowHealth(int value)
    {
        currentShowHealth = value;
        if (healthText is not null && thisTank is not null)
            healthText.SetText(HealthFormat, value, thisTank.configuration.startingHealth);
    }

    private void ShowScale(float value)
    {
        currentShowScaleX = value;
        if (healthBar is not null)
            healthBar.localScale = new Vector3(value, 1f, 1f);
        if (backgroundBar is not null)
            backgroundBar.localScale = new Vector3(1f - value, 1f, 1f);
    }

    private void OnDied(HealthChangeInfo info)
    {
        info.self.HealthChanged -= OnHealthChanged;
        info.self.Died -= OnDied;
        Hide();
    }
}
