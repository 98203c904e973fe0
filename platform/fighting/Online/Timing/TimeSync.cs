namespace Platform.Fighting.Online.Timing;

/// <summary>
/// Keeps the two sides' frames together. Each side tells the other its frame and its advantage: how far it is ahead
/// of the other side's latest frame it heard of. A side whose advantage is two frames or more above the other's runs
/// ahead; it gives up a frame, at most one every <c>spacing</c> frames, so the other catches up without either
/// side seeing a jump.
/// </summary>
internal sealed class TimeSync
{
    private int remoteAdvantage;
    private int lastGivenUp = int.MinValue / 2;

    /// <summary>The latest frame the other side said it was at; -1 before it said any.</summary>
    public int RemoteFrame { get; private set; } = -1;

    /// <summary>What the other side said: its frame and its advantage then. Older news than the latest is left out.</summary>
    public void Heard(int frame, int advantage)
    {
        if (frame <= RemoteFrame)
            return;
        RemoteFrame = frame;
        remoteAdvantage = advantage;
    }

    /// <summary>This side's advantage at <paramref name="frame"/>, to tell the other side.</summary>
    public short Advantage(int frame) => (short)Math.Clamp(RemoteFrame < 0 ? 0 : frame - RemoteFrame, short.MinValue, short.MaxValue);

    /// <summary>Whether this side gives up <paramref name="frame"/> (does not advance on it); counted as given up when it does.</summary>
    public bool GiveUp(int frame, int spacing)
    {
        if (RemoteFrame < 0 || frame - RemoteFrame - remoteAdvantage < 2 || frame - lastGivenUp < spacing)
            return false;
        lastGivenUp = frame;
        return true;
    }
}
