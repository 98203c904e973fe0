/*
 * Runs SoundPlayer inside a TestEngine and checks its state, its log lines and the exact calls it
 * makes on an audio output. Each test installs the framework before asking SoundPlayer.Of for the
 * player, and Step moves time on so that effects can run out. RecordingOutput numbers voices from
 * 0 in the order they start, which is how a stop or volume line is tied to its clip. After a
 * restart the framework is installed and the player fetched again.
 */
using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Logging;
using Platform.Fighting;
using Platform.Fighting.Sound;
using TestKit;

namespace Fighting.Tests.Sound;

public sealed class SoundPlayerTests
{
    /// <summary>
    /// The samples are all zero, as only the length matters: 0.2 s gives 4410 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, 1, 22050, new float[(int)(22050 * seconds)]);

    [Fact]
    public void OneMusicAtATimeLoopingAndEffectsOverIt()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var output = new RecordingOutput();
        test.Engine.AudioOutput = output;
        var sound = SoundPlayer.Of(test.Engine);
        var menu = Clip("menu", 2);
        var fight = Clip("fight", 2);
        var hit = Clip("hit", 0.2f);

        sound.PlayMusic(menu);
        // Asking for the music already playing must not start it again, so the list below has a
        // single "start menu".
        sound.PlayMusic(menu);
        test.Step(200);
        Assert.Same(menu, sound.CurrentMusic);
        sound.PlayMusic(fight);
        sound.PlaySoundEffect(hit);
        sound.PlaySoundEffect(null);
        Assert.Equal(1, sound.EffectsPlaying);
        test.Step(20);
        Assert.Equal(0, sound.EffectsPlaying);
        Assert.Same(fight, sound.CurrentMusic);
        // The null effect leaves no call and takes no voice number. "stop #2" comes from the hit
        // running out during the 20 steps.
        Assert.Equal(["start menu 1 loop #0", "stop #0", "start fight 1 loop #1", "start hit 1 #2", "stop #2"], output.calls);

        output.calls.Clear();
        sound.PlaySoundEffect(hit);
        sound.StopAllSounds();
        Assert.Null(sound.CurrentMusic);
        Assert.Equal(0, sound.EffectsPlaying);
        // Clearing the list does not reset the numbering, so this hit is voice 3. The music, voice
        // 1, is stopped before the effects.
        Assert.Equal(["start hit 1 #3", "stop #1", "stop #3"], output.calls);
        // With nothing playing this has only to return without throwing.
        sound.PlayMusic(null);
    }

    [Fact]
    public void WithoutAnAudioDeviceItKeepsItsStateAndTheMusicGoesOnWhileTimeIsFrozen()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var sound = SoundPlayer.Of(test.Engine);
        var menu = Clip("menu", 1);
        sound.PlayMusic(menu);
        sound.PlaySoundEffect(Clip("confirm", 0.5f));
        // Effects must still run out with the time scale at 0: the 0.5 s clip is playing after 20
        // steps and over after 40. The 1 s music stays current throughout because it loops.
        test.Engine.Time.TimeScale = 0;
        test.Step(20);
        Assert.Same(menu, sound.CurrentMusic);
        Assert.Equal(1, sound.EffectsPlaying);
        test.Step(20);
        Assert.Equal(0, sound.EffectsPlaying);
        test.Step(120);
        Assert.Same(menu, sound.CurrentMusic);
        sound.PlayMusic(null);
        Assert.Null(sound.CurrentMusic);
    }

    [Fact]
    public void VolumesAreClampedAppliedToTheMusicPlayingAndSurviveARestart()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var output = new RecordingOutput();
        test.Engine.AudioOutput = output;
        var sound = SoundPlayer.Of(test.Engine);
        sound.PlayMusic(Clip("menu", 1));
        sound.MusicVolume = 0.25f;
        // NaN is ignored: the volume stays 0.25 and the output hears nothing. The 7 below is
        // clamped to 1, which shows as "start hit 1".
        sound.MusicVolume = float.NaN;
        sound.EffectsVolume = 7;
        sound.PlaySoundEffect(Clip("hit", 0.1f));
        Assert.Equal(["start menu 1 loop #0", "volume #0 0.25", "start hit 1 #1"], output.calls);
        sound.EffectsVolume = -1;
        Assert.Equal((0.25f, 0f), (sound.MusicVolume, sound.EffectsVolume));
        Assert.True(sound.SaveVolumes());

        test.Restart();
        FightingFramework.Install(test.Engine);
        sound = SoundPlayer.Of(test.Engine);
        Assert.Equal((0.25f, 0f), (sound.MusicVolume, sound.EffectsVolume));

        // Written straight to the preferences, past the setter's clamping, to test what reading
        // does with a value out of range: the volume becomes 1 and a warning names the key.
        test.Engine.Preferences.SetInt("fighting.sound.musicVolume", 99999);
        test.Engine.Preferences.Save();
        test.Restart();
        FightingFramework.Install(test.Engine);
        Assert.Equal(1f, SoundPlayer.Of(test.Engine).MusicVolume);
        Assert.True(test.Logged("fighting.sound.musicVolume", LogLevel.Warning));
    }

    [Fact]
    public void ClipsLoadFromTheResourcesOnlyAndABadOneIsNullWithALogLine()
    {
        using var test = new TestEngine();
        FightingFramework.Install(test.Engine);
        var sounds = Path.Combine(test.Folders.ResourcesPath, "Sounds");
        Directory.CreateDirectory(sounds);
        File.WriteAllBytes(Path.Combine(sounds, "broken.wav"), "RIFF...."u8.ToArray());
        // This file really exists, so the refusal of the path that climbs out is not just a
        // missing file. The log text checked below tells the two apart.
        File.WriteAllBytes(Path.Combine(test.Root, "outside.wav"), "RIFF...."u8.ToArray());
        var sound = SoundPlayer.Of(test.Engine);
        Assert.Null(sound.Load("Sounds/broken.wav"));
        Assert.Null(sound.Load("Sounds/missing.wav"));
        Assert.Null(sound.Load("../../outside.wav"));
        Assert.Null(sound.Load(""));
        Assert.True(test.Logged("not a file under the game's resources", LogLevel.Error));
        Assert.True(test.Logged("missing.wav", LogLevel.Error));
    }
}
