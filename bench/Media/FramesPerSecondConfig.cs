using BenchmarkDotNet.Configs;

namespace Bench;

/// <summary>Adds the frames-per-second column to a benchmark whose operations are single frames.</summary>
public sealed class FramesPerSecondConfig : ManualConfig
{
    public FramesPerSecondConfig()
    {
        AddColumn(new FramesPerSecondColumn());
    }
}
