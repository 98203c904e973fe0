namespace Platform.Fighting.Online.Spectating;

/// <summary>One spectator of a host's match: which connected player it is, its nonce, the frames it has and when it was last heard.</summary>
internal sealed class Watcher
{
    public Watcher(int sender, uint nonce, long heard)
    {
        Sender = sender;
        Nonce = nonce;
        Heard = heard;
    }

    public int Sender { get; }

    public uint Nonce { get; }

    /// <summary>The frames of the match it said it has.</summary>
    public int Have { get; set; }

    public long Heard { get; set; }
}
