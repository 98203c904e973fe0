using System.Numerics;
using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Gui;
using Platform.Engine.Rendering;
using Platform.Engine.Ui;
using Platform.Fighting;
using Platform.Fighting.Config;
using Platform.Fighting.Delays;
using Platform.Fighting.Flow;
using Platform.Fighting.Screens;
using Platform.Fighting.Sound;

namespace Game.Screens;

/// <summary>
/// The screen between the selection and the fight: both fighters' big portraits and names, the stage's
/// screenshot and name, music and an on-load sound after a short delay, and the framework's battle
/// preloading and then the start of the battle, each on its own timer. All of it happens when the screen
/// is shown; every unset field, a missing fighter and a missing stage are skipped one by one.
/// </summary>
public class DefaultLoadingBattleScreen : LoadingBattleScreen
{
    public AudioClip? onLoadSound;
    public AudioClip? music;
    public float delayBeforeMusic = 0.1f;
    public float delayBeforePreload = 0.5f;
    /// <summary>Kept for designers; the start of the battle follows the configuration's preloading time.</summary>
    public float delayAfterPreload = 0.5f;
    public UiText? namePlayer1;
    public UiText? namePlayer2;
    public UiText? nameStage;
    public UiImage? portraitPlayer1;
    public UiImage? portraitPlayer2;
    public UiImage? screenshotStage;
    public bool stopPreviousSoundEffectsOnLoad;
    /// <summary>A bar that grows with the battle's preloading, from no width to its width when shown.</summary>
    public UiImage? preloadProgress;

    private float progressWidth;

    public override void OnShow()
    {
        base.OnShow();
        var delays = DelayedActions.Of(Engine);
        var sound = SoundPlayer.Of(Engine);
        if (music is not null)
            delays.Delay(FixedPoint.FromFloat(delayBeforeMusic), PlayMusic);
        if (stopPreviousSoundEffectsOnLoad)
            sound.StopAllSounds();
        if (onLoadSound is not null)
            delays.Delay(FixedPoint.FromFloat(delayBeforeMusic), PlayOnLoadSound);
        var config = Config;
        ShowFighter(config.SelectedFighter1, portraitPlayer1, namePlayer1);
        ShowFighter(config.SelectedFighter2, portraitPlayer2, namePlayer2);
        if (config.SelectedStage is { } stage)
        {
            if (nameStage is not null)
                nameStage.text = stage.name;
            if (screenshotStage is not null)
            {
                SetPicture(screenshotStage, stage.Screenshot);
                if (screenshotStage.GetComponent<Animator>() is { } animator)
                    animator.Enabled = config.gameMode != GameMode.StoryMode;
            }
        }
        if (preloadProgress is not null)
        {
            progressWidth = preloadProgress.rect.Width;
            preloadProgress.rect = preloadProgress.rect with { Width = 0 };
        }
        delays.Delay(FixedPoint.FromFloat(delayBeforePreload), BattlePreloader.Of(Engine).PreloadBattle);
        delays.Delay(config.preloadingTime, StartBattle);
    }

    protected override void OnFrame()
    {
        if (preloadProgress is not null)
            preloadProgress.rect = preloadProgress.rect with { Width = progressWidth * Math.Clamp(BattlePreloader.Of(Engine).Progress, 0f, 1f) };
    }

    /// <summary>The whole picture, pivoted on its centre.</summary>
    public static Sprite SpriteOf(Texture picture)
    {
        float width = picture.Width;
        float height = picture.Height;
        return Sprite.Create(picture, new Rect(0, 0, width, height), new Vector2(0.5f * width, 0.5f * height));
    }

    private static void ShowFighter(FighterEntry? fighter, UiImage? portrait, UiText? name)
    {
        if (fighter is null)
            return;
        if (portrait is not null)
            SetPicture(portrait, fighter.BigPortrait);
        if (name is not null)
            name.text = fighter.name;
    }

    // A fighter without a portrait or a stage without a screenshot leaves the image as it was.
    private static void SetPicture(UiImage image, Texture? picture)
    {
        if (picture is not null)
            image.sprite = SpriteOf(picture);
    }

    private void PlayMusic() => SoundPlayer.Of(Engine).PlayMusic(music);

    private void PlayOnLoadSound() => SoundPlayer.Of(Engine).PlaySoundEffect(onLoadSound);
}
