using Platform.Admob;
using Platform.Admob.Ads;
using Platform.Admob.Screen;

namespace Tools.AdTimeline;

/// <summary>One full-screen ad on screen: when, which kind, from which placement, and for a video whether it was watched to the end.</summary>
public sealed class FullScreenShow
{
    public double start;
    public double end = double.NaN;
    public AdFormat format;
    public string placement = "";
    public bool rewardGranted;
}
