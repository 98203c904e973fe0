namespace Platform.Engine.Tasks;

/// <summary>Something that finishes on its own (an HTTP GET, a load); a timed task can wait for it.</summary>
public interface IOperation
{
    bool IsDone { get; }
}
