using Platform.Admob.Events;
using Platform.Admob.Requests;

namespace Platform.Admob.Ads;

/// <summary>
/// The client's one rewarded-video object, shared by the whole process and never destroyed. Every load
/// answers with its own event; a show plays the video, which grants its reward when it ends.
/// </summary>
public sealed class RewardedVideo : AdObject
{
    internal RewardedVideo(AdmobClient client)
        : base(client, AdFormat.RewardedVideo, "")
    {
    }

    /// <summary>The video has begun playing, right after it opened.</summary>
    public event EventHandler<EventArgs>? Started
    {
        add => Subscribe(AdEvent.Started, value);
        remove => Unsubscribe(AdEvent.Started, value);
    }

    /// <summary>The video played to its end.</summary>
    public event EventHandler<EventArgs>? Completed
    {
        add => Subscribe(AdEvent.Completed, value);
        remove => Unsubscribe(AdEvent.Completed, value);
    }

    /// <summary>The user has earned the reward; raised before the close.</summary>
    public event EventHandler<RewardEventArgs>? RewardEarned
    {
        add => Subscribe(AdEvent.RewardEarned, value);
        remove => Unsubscribe(AdEvent.RewardEarned, value);
    }

    public bool IsLoaded
    {
        get
        {
            Client.Enter("ask whether the rewarded video is loaded");
            return Creative is not null;
        }
    }

    public void Load(AdRequest request, string unitId)
    {
        Client.Enter("load the rewarded video");
        UnitId = unitId;
        Client.StartLoad(this, unitId, request);
    }

    public void Show()
    {
        Client.Enter("show the rewarded video");
        Client.ShowFullScreen(this);
    }
}
