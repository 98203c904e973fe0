using Platform.Engine;
using Platform.Fighting.Sound;

namespace Platform.Fighting.Flow;

/// <summary>
/// The sounds of the flow's menus and battles, by their paths under Resources (through the sound player,
/// which reads each once). The menus' music plays while menus show and the battle's while a battle runs;
/// the plain screens play the move sound when a cursor moves and the confirm sound when something is chosen.
/// A path left empty plays nothing. <see cref="announcer"/> is the folder of the announcer's lines, which the
/// battle says at its round calls.
/// </summary>
public sealed class FlowSounds
{
    public string menuMusic = "";
    public string battleMusic = "";
    public string move = "";
    public string confirm = "";
    public string announcer = "";

    private GameEngine? engine;

    internal void Attach(GameEngine owner) => engine = owner;

    public void PlayMenuMusic() => Music(menuMusic);

    public void PlayBattleMusic() => Music(battleMusic);

    public void PlayMove() => Effect(move);

    public void PlayConfirm() => Effect(confirm);

    private void Music(string path)
    {
        if (engine is not null && path.Length > 0)
            SoundPlayer.Of(engine).PlayMusic(SoundPlayer.Of(engine).Load(path));
    }

    private void Effect(string path)
    {
        if (engine is not null && path.Length > 0)
            SoundPlayer.Of(engine).PlaySoundEffect(SoundPlayer.Of(engine).Load(path));
    }
}
