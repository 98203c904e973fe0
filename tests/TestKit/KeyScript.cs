using Platform.Engine;
using Platform.Engine.Input;

namespace TestKit;

/// <summary>
/// Keys as a test presses them. <see cref="Hold"/> and <see cref="Release"/> only write the state (the
/// next frame the test steps sees it); <see cref="Press"/> and <see cref="Tap"/> step the frames themselves.
/// </summary>
public sealed class KeyScript
{
    private readonly TestEngine owner;

    internal KeyScript(TestEngine owner)
    {
        this.owner = owner;
    }

    private InputState Input => owner.Engine.Input;

    public void Hold(string name) => Input.SetKey(name, true);

    public void Release(string name) => Input.SetKey(name, false);

    /// <summary>Holds the key for <paramref name="frames"/> frames, then lets go and steps one more frame.</summary>
    public void Press(string name, int frames = 1)
    {
        Hold(name);
        owner.Step(Math.Max(1, frames));
        Release(name);
        owner.Step();
    }

    /// <summary>Presses and lets go before one frame, as a quick tap between two frames does.</summary>
    public void Tap(string name, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Hold(name);
            Release(name);
        }
        owner.Step();
    }
}
