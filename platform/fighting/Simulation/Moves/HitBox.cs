namespace Platform.Fighting.Simulation.Moves;

/// <summary>A hit box that is out on active frames <see cref="FirstFrame"/> to <see cref="LastFrame"/> (1 is the first active frame).</summary>
public readonly struct HitBox
{
    public HitBox(int firstFrame, int lastFrame, Box box)
    {
        FirstFrame = firstFrame;
        LastFrame = lastFrame;
        Box = box;
    }

    public int FirstFrame { get; }

    public int LastFrame { get; }

    public Box Box { get; }
}
