/*
 * Tells how the internet is reached; an unset value reads as NotReachable.
 */
namespace Platform.Engine;

public enum InternetReachability
{
    NotReachable = 0,
    ViaCarrierNetwork = 1,
    ViaLocalNetwork = 2,
}
