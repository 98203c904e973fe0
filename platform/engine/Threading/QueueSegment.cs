namespace Platform.Engine.Threading;

/// <summary>A run of consecutive slots of the main-thread queue: the actions with tickets Number × Length onwards.</summary>
internal sealed class QueueSegment
{
    public const int Shift = 10;
    public const int Length = 1 << Shift;

    public readonly Action?[] slots = new Action?[Length];

    /// <summary>Which run of tickets it holds now; a segment is reused for a later run once drained.</summary>
    public long Number;
}
