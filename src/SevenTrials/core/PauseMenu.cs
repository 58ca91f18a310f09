using SevenTrials.Platform.Audio;
using SevenTrials.Platform.Diagnostics;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Objects;
using SevenTrials.Platform.Settings;
using SevenTrials.Platform.UI;

namespace SevenTrials.Core;

/// <summary>
/// The pause menu, over whatever is on screen (a trial, a start panel, a result card, the no-internet
/// screen, an ad): Esc or the HUD's pause button opens it and holds the game as a pause owner of its
/// own, so nothing of the level moves, counts or sounds until RESUME or Esc again; the window's focus
/// lost or the window minimised (the Pause key) opens it too and leaves it open. It sets the sound
/// (effects and music volumes in steps of ten, the mute), stored as the player's settings and heard
/// at once, turns full screen on and off where the window offers it, and quits as closing the window
/// does. Another owner's hold (an ad) stays when the menu closes.
/// </summary>
public sealed class PauseMenu : Component
{
    public SceneObject? menu;
    public Label? effectsValue, musicValue, muteCaption, fullScreenCaption;
    public SceneObject? fullScreenButton;

    public const int Step = 10;

    public bool open { get; private set; }
    public int effects { get; private set; } = 100;
    public int music { get; private set; } = 100;
    public bool muted { get; private set; }

    public PauseMenu() { updatesWhilePaused = true; }

    public override void Start()
    {
        effects = Stored(SettingsKeys.effectsVolume);
        music = Stored(SettingsKeys.musicVolume);
        muted = Stored(SettingsKeys.soundMuted) == 1;
        Apply();
    }

    /// <summary>A stored sound setting within its range; one outside is brought inside, with a warning.</summary>
    int Stored(SettingKey key)
    {
        int stored = key.Read(Settings);
        if (key.Allows(stored)) return stored;
        int within = key.ReadWithin(Settings);
        Debug.Warn($"settings: {key.name} {IntText.Of(stored)} is outside {IntText.Of(key.min)}..{IntText.Of(key.max)}, {IntText.Of(within)} is used");
        return within;
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            if (open) Resume();
            else Open();
        }
        else if (Input.GetKeyDown(Key.Pause)) Open();
        // the window may have changed since (F11, or the button's ask taken): the caption follows
        if (open && fullScreenCaption != null) fullScreenCaption.text = engine.window.fullScreen ? "WINDOW" : "FULL SCREEN";
    }

    /// <summary>Shows the menu and holds the game.</summary>
    public void Open()
    {
        if (open) return;
        open = true;
        engine.Pause(this);
        Refresh();
        if (fullScreenButton != null && fullScreenButton.activeSelf != engine.window.offersFullScreen)
            fullScreenButton.SetActive(engine.window.offersFullScreen);
        if (fullScreenCaption != null) fullScreenCaption.text = engine.window.fullScreen ? "WINDOW" : "FULL SCREEN";
        menu?.SetActive(true);
    }

    /// <summary>Hides the menu and ends its hold: the game goes on exactly where it stood, unless
    /// another owner still holds it.</summary>
    public void Resume()
    {
        if (!open) return;
        open = false;
        menu?.SetActive(false);
        engine.Resume(this);
    }

    public void EffectsDown() => SetEffects(effects - Step);
    public void EffectsUp() => SetEffects(effects + Step);
    public void MusicDown() => SetMusic(music - Step);
    public void MusicUp() => SetMusic(music + Step);

    public void SetEffects(int value)
    {
        effects = Math.Clamp(value, 0, 100);
        SettingsKeys.effectsVolume.Write(Settings, effects);
        Apply();
    }

    public void SetMusic(int value)
    {
        music = Math.Clamp(value, 0, 100);
        SettingsKeys.musicVolume.Write(Settings, music);
        Apply();
    }

    public void ToggleMute()
    {
        muted = !muted;
        SettingsKeys.soundMuted.Write(Settings, muted ? 1 : 0);
        Apply();
    }

    public void ToggleFullScreen()
    {
        if (!engine.window.offersFullScreen) return;
        engine.window.ToggleFullScreen();
    }

    /// <summary>Ends the session as closing the window does: the progress is written on the way out.</summary>
    public void Quit() => engine.window.Quit();

    void Apply()
    {
        engine.audio[AudioGroup.Effects] = effects / 100f;
        engine.audio[AudioGroup.Music] = music / 100f;
        engine.audio.muted = muted;
        Refresh();
    }

    void Refresh()
    {
        if (effectsValue != null) effectsValue.text = IntText.Of(effects);
        if (musicValue != null) musicValue.text = IntText.Of(music);
        // each button says what it does
        if (muteCaption != null) muteCaption.text = muted ? "SOUND ON" : "MUTE";
    }
}
