/*
 * Binds the setting rows to the values behind them. Show fills the rows from the save record and
 * the current AI skill, then attaches the handlers; Hide detaches them. A moved slider calls its
 * handler, which redraws the row, passes the value on to whatever uses it and stores it. Closing
 * goes through MainMenuController, whose ShowMainMenu hides this page.
 */
using System.Globalization;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Engine.Tweening;
using Gravelfront.Engine.UI;
using Gravelfront.Game.AI;
using Gravelfront.Game.Core;
using Gravelfront.Game.Services;

namespace Gravelfront.Game.Menus;

/// <summary>
/// The setting page: six sliders that apply at once and change the save record in memory (the file is
/// written by the next save), the AI skill, which applies at the next battle and is written to the desktop
/// settings at once, the CONTROLS page's button and the privacy consent button.
/// </summary>
public sealed class SettingMenu : SimpleMainMenuPage
{
    public const string OffText = "OFF";
    public const string OnText = "ON";

    public Button? closeMenuBtn;
    public SettingLine? music;
    public SettingLine? sound;
    public SettingLine? sensitivity;
    public SettingLine? resolution;
    public SettingLine? shadow;
    public SettingLine? bloom;
    public SettingLine? aiSkill;
    public Button? privacySettingsBtn;
    public Button? controlsBtn;

    /// <summary>
    /// The save record in memory; the handlers write to it without calling SaveData.
    /// </summary>
    private static DataManager Data => GameRoot.Instance.DataManager;

    public override void Show()
    {
        base.Show();
        PopPanel(transform);
        closeMenuBtn?.onClick.AddListener(OnCloseClicked);
        privacySettingsBtn?.onClick.AddListener(OnPrivacyClicked);
        controlsBtn?.onClick.AddListener(OnControlsClicked);
        // The rows are filled before the slider handlers are attached, so opening the page plays
        // no click sounds and does not mark the quality as the player's choice.
        Refresh();
        // A missing row is skipped, but a row that lacks its slider throws from
        // SettingLine.Slider.
        music?.Slider.onValueChanged.AddListener(OnMusicChanged);
        sound?.Slider.onValueChanged.AddListener(OnSoundChanged);
        sensitivity?.Slider.onValueChanged.AddListener(OnSensitivityChanged);
        resolution?.Slider.onValueChanged.AddListener(OnResolutionChanged);
        shadow?.Slider.onValueChanged.AddListener(OnShadowChanged);
        bloom?.Slider.onValueChanged.AddListener(OnBloomChanged);
        aiSkill?.Slider.onValueChanged.AddListener(OnAiSkillChanged);
    }

    /// <summary>
    /// Must mirror Show: a listener left behind would still be attached when the page opens again.
    /// It also runs on a page that was not open, since ShowMainMenu hides every sub-page.
    /// </summary>
    public override void Hide()
    {
        music?.Slider.onValueChanged.RemoveListener(OnMusicChanged);
        sound?.Slider.onValueChanged.RemoveListener(OnSoundChanged);
        sensitivity?.Slider.onValueChanged.RemoveListener(OnSensitivityChanged);
        resolution?.Slider.onValueChanged.RemoveListener(OnResolutionChanged);
        shadow?.Slider.onValueChanged.RemoveListener(OnShadowChanged);
        bloom?.Slider.onValueChanged.RemoveListener(OnBloomChanged);
        aiSkill?.Slider.onValueChanged.RemoveListener(OnAiSkillChanged);
        closeMenuBtn?.onClick.RemoveListener(OnCloseClicked);
        privacySettingsBtn?.onClick.RemoveListener(OnPrivacyClicked);
        controlsBtn?.onClick.RemoveListener(OnControlsClicked);
        base.Hide();
    }

    public void OnCloseClicked()
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        MainMenuController.Instance?.ShowMainMenu();
    }

    /// <summary>The text of an AI skill: its name, as the quality levels show theirs.</summary>
    public static string SkillText(AISkill skill) => skill.ToString();

    /// <summary>The text of a shadow level: "OFF" for the lowest, else the level's name.</summary>
    public static string ShadowText(QualityType level) => level == QualityType.Low ? OffText : level.ToString();

    /// <summary>Sets the child "Panel" to scale 0 and tweens it to full size over 0.3 s.</summary>
    public static void PopPanel(Transform page)
    {
        // A page without a child of that name is left as it is.
        if (page.Find("Panel") is not { } panel)
            return;
        // Stops a pop still running from a quick reopening, so two tweens do not drive the same
        // scale.
        Tween.KillTweensOf(panel);
        panel.localScale = System.Numerics.Vector3.Zero;
        panel.TweenScale(1f, 0.3f);
    }

    /// <summary>
    /// Levels go on the slider as their enum numbers and bloom as 1 or 0. The AI skill comes from
    /// AIBehaviour, not from the save record.
    /// </summary>
    private void Refresh()
    {
        DataManager data = Data;
        Show(music, data.MusicVolume, Plain(data.MusicVolume));
        Show(sound, data.SoundVolume, Plain(data.SoundVolume));
        Show(sensitivity, data.SensitivityValue, Plain(data.SensitivityValue));
        Show(resolution, (float)data.ResolutionLevel, data.ResolutionLevel.ToString());
        Show(shadow, (float)data.ShadowLevel, ShadowText(data.ShadowLevel));
        Show(bloom, data.BloomValue ? 1f : 0f, data.BloomValue ? OnText : OffText);
        Show(aiSkill, (float)AIBehaviour.Skill, SkillText(AIBehaviour.Skill));
    }

    /// <summary>
    /// The invariant culture keeps the decimal point in every locale: 62.5 reads "62.5", not
    /// "62,5".
    /// </summary>
    private static string Plain(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Show(SettingLine? line, float value, string text)
    {
        if (line is null)
            return;
        // Setting the value without notifying lets a handler redraw its own row without being
        // called again by the change.
        line.Slider.SetValueWithoutNotify(value);
        line.ValueText.text = text;
    }

    private void OnMusicChanged(float value)
    {
        Show(music, value, Plain(value));
        MenuServices.SetMusicVolume(value);
        Data.MusicVolume = value;
    }

    private void OnSoundChanged(float value)
    {
        Show(sound, value, Plain(value));
        MenuServices.SetSoundVolume(value);
        Data.SoundVolume = value;
    }

    /// <summary>
    /// Sensitivity has no manager to notify here; writing the record is the whole change.
    /// </summary>
    private void OnSensitivityChanged(float value)
    {
        Show(sensitivity, value, Plain(value));
        Data.SensitivityValue = value;
    }

    private void OnResolutionChanged(float value)
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        // The cast drops the fraction, and the row is redrawn with the whole number: a slider at
        // 1.9 gives level 1 and moves back to 1.
        var level = (QualityType)(int)value;
        Show(resolution, (int)value, level.ToString());
        MenuServices.SetResolutionLevel(level);
        // The record must hold the new level because a later shadow change picks its quality asset
        // by the resolution saved there.
        Data.ResolutionLevel = level;
        // The three graphics handlers report a player's choice to QualityPicker; the sound,
        // sensitivity and AI rows do not.
        QualityPicker.MarkPlayerChoice();
    }

    private void OnShadowChanged(float value)
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        var level = (QualityType)(int)value;
        Show(shadow, (int)value, ShadowText(level));
        // Uses the resolution level already in the record, so this handler needs to pass only the
        // shadow level.
        MenuServices.SetShadowLevel(level);
        Data.ShadowLevel = level;
        QualityPicker.MarkPlayerChoice();
    }

    private void OnBloomChanged(float value)
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        // Bloom is on only when the whole part is 1: a slider at 0.6 becomes 0, shows "OFF" and
        // returns to 0.
        bool on = (int)value == 1;
        Show(bloom, (int)value, on ? OnText : OffText);
        MenuServices.SetBloom(on);
        Data.BloomValue = on;
        QualityPicker.MarkPlayerChoice();
    }

    private void OnAiSkillChanged(float value)
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        var skill = (AISkill)(int)value;
        Show(aiSkill, (int)value, SkillText(skill));
        AIBehaviour.Skill = skill;
        // The static skill is set first and holds for this run; with no current settings file it
        // is simply not written to disk.
        if (SettingsFile.Current is { } file)
        {
            file.Settings.AiSkill = skill;
            file.Write();
        }
    }

    private static void OnControlsClicked()
    {
        MenuServices.PlaySound(Sound.ButtonClick);
        MainMenuController.Instance?.ShowControlsMenu();
    }

    private static void OnPrivacyClicked() => GameRoot.Instance.AdManager.ShowGDPRDialog();
}
