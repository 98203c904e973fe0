/*
 * Grades network access; DeviceInfo's own check yields only NotReachable or ViaLocalNetwork.
 */
namespace Platform.Engine.Device;

public enum InternetReachability
{
    NotReachable = 0,
    ViaCarrierNetwork = 1,
    ViaLocalNetwork = 2,
}
