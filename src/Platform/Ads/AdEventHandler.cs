namespace KipsHouse.Platform.Ads;

/// <summary>
/// The handler of every ad event. The sender is the ad that raised it and is never null, so handlers can be
/// written HandleXxx(object sender, EventArgs args) without nullable noise.
/// </summary>
public delegate void AdEventHandler<in TArgs>(object sender, TArgs args) where TArgs : EventArgs;
