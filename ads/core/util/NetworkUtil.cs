using Platform.Engine;
using Platform.Engine.Device;

namespace qeb.ad;

public static class NetworkUtil
{
    /// <summary>True unless the device reports the internet unreachable; asked afresh every time.</summary>
    public static bool HasNetworkConnection() =>
        AmbientEngine.Current.Device.Reachability != InternetReachability.NotReachable;
}
