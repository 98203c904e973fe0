using Platform.Admob.Ads;
using Platform.Admob.Network;

namespace Platform.Admob.Screen;

/// <summary>
/// One thing the client has on screen, for the backend to draw: a banner, or a full-screen ad with its
/// close button (none until it may be pressed) and, for a rewarded video, the seconds left to play.
/// </summary>
public readonly record struct AdOverlay(
    AdFormat Format,
    ScreenRect Bounds,
    ScreenRect? CloseButton,
    AdCreative Creative,
    double? SecondsLeft,
    bool RewardGranted);
