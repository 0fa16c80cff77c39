namespace Engine;

/// <summary>How the device can reach the internet, as far as the system can tell without sending anything.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
