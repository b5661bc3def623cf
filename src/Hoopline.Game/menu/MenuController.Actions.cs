using System.Diagnostics.CodeAnalysis;
using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>The menu's button operations: the panel toggles, quitting, sound, clearing all data, the story, and the settings.</summary>
public sealed partial class MenuController
{
    /// <summary>The story chapter screen, opened by the story button.</summary>
    public const string StoryChooseScene = "StoryChoose";

    /// <summary>The settings panel's ticks for the two switches.</summary>
    public SceneObject? inverseAimMark, reduceMotionMark;

    public void AboutShow() => Toggle(PanelAbout);
    public void switchSettings()
    {
        Toggle(panelSettings);
        ShowSettings();
    }
    public void ExitShow() => Toggle(panelExit);

    /// <summary>Opens or closes the statistics panel (its labels are written every frame while it is open).</summary>
    public void StatsShow() => Toggle(Stats);

    static void Toggle(SceneObject? panel) => panel?.SetActive(!panel.ActiveSelf);

    [SuppressMessage("Performance", "CA1822", Justification = "A button's operation: bound on the component like the others.")]
    public void ExitConfim() => Engine.Current.Quit();

    public void switchSound()
    {
        int now = PrefStore.GetInt(PrefKeys.Sound, 1) == 1 ? 0 : 1;
        PrefStore.SetInt(PrefKeys.Sound, now);
        Engine.Current.Audio.MasterVolume = now;
        ShowSoundIcons(now == 1);
    }

    /// <summary>Empties the store, resets the statistics in memory and opens the menu afresh (food 100, money 0).</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "A button's operation: bound on the component like the others.")]
    public void ClearData()
    {
        PrefStore.DeleteAll();
        TimeCount.Instance?.Initialization();
        Engine.Current.LoadScene(SceneName);
    }

    /// <summary>
    /// The settings panel's clear button: every bit of progress goes, with no way back, so the player confirms it in
    /// a dialog first; only its confirm button clears.
    /// </summary>
    [SuppressMessage("Performance", "CA1822", Justification = "A button's operation: bound on the component like the others.")]
    public void AskClearData()
    {
        var dialog = new AlertDialog();
        dialog.setTitle(Texts.ClearDataConfirmTitle);
        dialog.setMessage(Texts.ClearDataConfirmMessage);
        dialog.setPositiveButton(Texts.ClearDataConfirm, new DialogOnClickListener((_, _) => ClearData()));
        dialog.setNegativeButton(Texts.Cancel, new DialogOnClickListener());
        dialog.create();
        dialog.show();
    }

    [SuppressMessage("Performance", "CA1822", Justification = "A button's operation: bound on the component like the others.")]
    public void StartStoryMode() => Engine.Current.LoadScene(StoryChooseScene);

    /// <summary>The player's volume, 0..1: kept under "volume" and applied as the output gain under the master volume.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "A control's operation: bound on the component like the others.")]
    public void SetVolume(float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        PrefStore.SetFloat(PrefKeys.Volume, volume);
        Engine.Current.Audio.OutputGain = volume;
    }

    /// <summary>Flips the pull-back aiming every game starts with.</summary>
    public void switchInverseAim()
    {
        PrefStore.SetInt(PrefKeys.InverseAim, PrefStore.GetInt(PrefKeys.InverseAim) == 1 ? 0 : 1);
        ShowSettings();
    }

    /// <summary>Flips whether a special shot keeps the side view.</summary>
    public void switchReduceMotion()
    {
        PrefStore.SetInt(PrefKeys.ReduceMotion, PrefStore.GetInt(PrefKeys.ReduceMotion) == 1 ? 0 : 1);
        ShowSettings();
    }

    void ShowSettings()
    {
        inverseAimMark?.SetActive(PrefStore.GetInt(PrefKeys.InverseAim) == 1);
        reduceMotionMark?.SetActive(PrefStore.GetInt(PrefKeys.ReduceMotion) == 1);
    }
}
