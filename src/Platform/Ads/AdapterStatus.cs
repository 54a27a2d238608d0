namespace KipsHouse.Platform.Ads;

/// <summary>How one mediation adapter came out of initialisation.</summary>
public sealed record AdapterStatus(string Name, AdapterState State, string Description);
