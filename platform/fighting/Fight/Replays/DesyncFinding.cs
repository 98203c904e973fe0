namespace Platform.Fighting.Fight.Replays;

/// <summary>
/// The first frame whose replayed state differs from the checksum recorded (-1 when every frame reproduces), both
/// checksums of it, and the replayed state's checksum at the report's frame.
/// </summary>
public readonly record struct DesyncFinding(int FirstDifferentFrame, ulong Recorded, ulong Replayed, ulong AtReportFrame);
