using System.Text.Json.Serialization;
using Platform.Engine;
using Platform.Engine.Logging;

namespace qeb.ad;

/// <summary>
/// One ad configuration: provider order, network units, loader timings and interstitial rules. The local
/// one ships inside <see cref="TenvaroSetting"/>; a remote one is read from JSON text.
/// </summary>
public class AdConfig
{
    /// <summary>Format version; a remote record is accepted only at <see cref="Tenvaro.DataConfigVersion"/>.</summary>
    public int version;

    /// <summary>The profile in force: the game runs on Android.</summary>
    public Profile androidProfile = new();

    public Profile iosProfile = new();
    public Admob admob = new();
    public TovixAd androidTovixAd = new();
    public TovixAd iosTovixAd = new();
    public VungleAdUnit vungleAndroid = new();
    public VungleAdUnit vungleIOS = new();
    public FbAd fbAd = new();

    /// <summary>Seconds of game time a loader waits for the answer to a request.</summary>
    public float requestTimeOut = 180;

    /// <summary>Seconds of game time between a failed request and the next one.</summary>
    public float waitForFailedRequest = 60;

    /// <summary>Seconds of game time after which a loaded, unshown ad is replaced.</summary>
    public float adExpiration = 3000;

    public InterstitialLimitation interLimit = new();
    public ProfileMode interstitialProfileMode = ProfileMode.Priority;
    public ProfileMode bannerProfileMode = ProfileMode.Priority;
    public ProfileMode rewardedProfileMode = ProfileMode.Priority;

    /// <summary>
    /// The shortest loader timing taken from a configuration: below it a loader would ask the network
    /// every frame, and the network would throttle or ban the app.
    /// </summary>
    public const float MinimumTimingSeconds = 1f;

    [JsonIgnore]
    public bool IsSupported => version == Tenvaro.DataConfigVersion;

    /// <summary>
    /// Raises <see cref="requestTimeOut"/>, <see cref="waitForFailedRequest"/> and <see cref="adExpiration"/>
    /// to <see cref="MinimumTimingSeconds"/> where they are below it, with one warning naming them.
    /// </summary>
    internal AdConfig RaiseTimingsToFloor(Log? log, string source)
    {
        var raised = new List<string>();
        requestTimeOut = Floored(requestTimeOut, nameof(requestTimeOut), raised);
        waitForFailedRequest = Floored(waitForFailedRequest, nameof(waitForFailedRequest), raised);
        adExpiration = Floored(adExpiration, nameof(adExpiration), raised);
        if (raised.Count > 0)
            log?.Warning($"ad configuration from {source}: {string.Join(", ", raised)} raised to {MinimumTimingSeconds} s, the shortest wait between ad requests");
        return this;
    }

    private static float Floored(float seconds, string name, List<string> raised)
    {
        if (seconds >= MinimumTimingSeconds)
            return seconds;
        raised.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name} {seconds}"));
        return MinimumTimingSeconds;
    }

    /// <summary>
    /// The most ad units of one format a configuration brings into the game: each unit becomes a loader with a
    /// scene object and a timed task at every start, and no game uses more than a handful.
    /// </summary>
    public const int MaxUnitsPerFormat = 20;

    /// <summary>
    /// Cuts every unit list to its first <see cref="MaxUnitsPerFormat"/> units, with one warning naming the
    /// lists cut and how long each was.
    /// </summary>
    internal AdConfig CutUnitLists(Log? log, string source)
    {
        var cut = new List<string>();
        Cut(admob.rewardeds, "admob.rewardeds", cut);
        Cut(admob.interstitials, "admob.interstitials", cut);
        Cut(admob.banners, "admob.banners", cut);
        Cut(fbAd.interstitials, "fbAd.interstitials", cut);
        Cut(fbAd.banners, "fbAd.banners", cut);
        Cut(fbAd.rewardeds, "fbAd.rewardeds", cut);
        Cut(fbAd.nativeAds, "fbAd.nativeAds", cut);
        if (cut.Count > 0)
            log?.Warning($"ad configuration from {source}: {string.Join(", ", cut)} cut to the first {MaxUnitsPerFormat} units, the most of one format");
        return this;
    }

    private static void Cut<T>(List<T> units, string name, List<string> cut)
    {
        if (units.Count <= MaxUnitsPerFormat)
            return;
        cut.Add($"{name} of {units.Count} units");
        units.RemoveRange(MaxUnitsPerFormat, units.Count - MaxUnitsPerFormat);
    }

    /// <summary>
    /// The first enumeration value that names no member, as its JSON path and value, or null when every one
    /// names a member: such a value would be carried and acted on without meaning.
    /// </summary>
    internal string? FirstValueOutOfRange() =>
        OutOfRange(androidProfile, "androidProfile")
        ?? OutOfRange(iosProfile, "iosProfile")
        ?? OutOfRange(admob.banners, "admob.banners")
        ?? OutOfRange(fbAd.banners, "fbAd.banners")
        ?? OutOfRange(interstitialProfileMode, nameof(interstitialProfileMode))
        ?? OutOfRange(bannerProfileMode, nameof(bannerProfileMode))
        ?? OutOfRange(rewardedProfileMode, nameof(rewardedProfileMode));

    private static string? OutOfRange(Profile profile, string path) =>
        OutOfRange(profile.interstitial, $"{path}.interstitial")
        ?? OutOfRange(profile.rewarded, $"{path}.rewarded")
        ?? OutOfRange(profile.banner, $"{path}.banner");

    private static string? OutOfRange(List<ProviderID> ids, string path)
    {
        for (var i = 0; i < ids.Count; i++)
        {
            if (OutOfRange(ids[i], $"{path}[{i}]") is { } why)
                return why;
        }
        return null;
    }

    private static string? OutOfRange<T>(List<T> banners, string path) where T : BannerAdUnit
    {
        for (var i = 0; i < banners.Count; i++)
        {
            var why = OutOfRange(banners[i].position, $"{path}[{i}].position");
            if (why is null && banners[i] is AdmobBannerUnit admobBanner)
                why = OutOfRange(admobBanner.size, $"{path}[{i}].size");
            if (why is not null)
                return why;
        }
        return null;
    }

    private static string? OutOfRange<T>(T value, string path) where T : struct, Enum =>
        Enum.IsDefined(value) ? null : $"$.{path} is {Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)}, which names no {typeof(T).Name}";

    /// <summary>
    /// Puts back every nested record and list that the JSON named null, and drops null units from the unit
    /// lists, so that readers never test the configuration's parts for absence.
    /// </summary>
    internal AdConfig FillAbsentParts()
    {
        androidProfile = Filled(androidProfile);
        iosProfile = Filled(iosProfile);
        admob ??= new Admob();
        admob.rewardeds = Filled(admob.rewardeds);
        admob.interstitials = Filled(admob.interstitials);
        admob.banners = Filled(admob.banners);
        androidTovixAd ??= new TovixAd();
        iosTovixAd ??= new TovixAd();
        vungleAndroid ??= new VungleAdUnit();
        vungleIOS ??= new VungleAdUnit();
        fbAd ??= new FbAd();
        fbAd.interstitials = Filled(fbAd.interstitials);
        fbAd.banners = Filled(fbAd.banners);
        fbAd.rewardeds = Filled(fbAd.rewardeds);
        fbAd.nativeAds = Filled(fbAd.nativeAds);
        interLimit ??= new InterstitialLimitation();
        return this;
    }

    private static Profile Filled(Profile? profile)
    {
        profile ??= new Profile();
        profile.interstitial ??= new List<ProviderID>();
        profile.rewarded ??= new List<ProviderID>();
        profile.banner ??= new List<ProviderID>();
        return profile;
    }

    private static List<T> Filled<T>(List<T>? units) where T : BaseAdUnit
    {
        if (units is null)
            return new List<T>();
        units.RemoveAll(static u => u is null);
        return units;
    }
}
