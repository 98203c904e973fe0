using System.Numerics;
using Platform.Engine;
using Platform.Engine.Gui;
using Platform.Engine.Input;

namespace TestKit;

/// <summary>
/// The mouse's primary button and pointer as a test uses them. <see cref="Hold"/>, <see cref="Release"/>
/// and <see cref="MoveTo"/> only write the state; <see cref="Press"/> and <see cref="Click"/> step frames.
/// </summary>
public sealed class PointerScript
{
    private readonly TestEngine owner;

    internal PointerScript(TestEngine owner)
    {
        this.owner = owner;
    }

    private InputState Input => owner.Engine.Input;

    public void MoveTo(float x, float y) => Input.SetPointer(x, y);

    public void Hold(float x, float y)
    {
        MoveTo(x, y);
        Input.SetPrimaryButton(true);
    }

    public void Release() => Input.SetPrimaryButton(false);

    /// <summary>Goes down at a point, stays there for <paramref name="frames"/> frames, lets go (at another point if given) and steps one more frame.</summary>
    public void Press(float x, float y, int frames = 1, Vector2? releaseAt = null)
    {
        Hold(x, y);
        owner.Step(Math.Max(1, frames));
        if (releaseAt is { } at)
            MoveTo(at.X, at.Y);
        Release();
        owner.Step();
    }

    /// <summary>A click at a point: down in one frame, up in the next.</summary>
    public void Click(float x, float y) => Press(x, y);

    /// <summary>A click in the middle of a rectangle, such as a control's.</summary>
    public void Click(Rect rect) => Press(rect.Center.X, rect.Center.Y);
}
