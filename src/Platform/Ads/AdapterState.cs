/*
 * Tells whether an adapter listed in an AdapterStatus is ready; the default value is NotReady.
 */
namespace KipsHouse.Platform.Ads;

public enum AdapterState
{
    NotReady,
    Ready,
}
