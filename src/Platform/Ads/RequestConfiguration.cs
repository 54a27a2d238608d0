namespace KipsHouse.Platform.Ads;

/// <summary>Settings that apply to every ad request of the run; set them before <see cref="AdNetwork.Initialize"/>.</summary>
public sealed record RequestConfiguration
{
    /// <summary>Null leaves the child-directed treatment unset; true tags every request as child-directed.</summary>
    public bool? TagForChildDirectedTreatment { get; init; }

    /// <summary>Lets the network use signals from our other apps on the same device.</summary>
    public bool SameAppKeyEnabled { get; init; }

    public override string ToString()
    {
        string tag = TagForChildDirectedTreatment switch { null => "unset", true => "true", false => "false" };
        return $"childDirected={tag}, sameAppKey={(SameAppKeyEnabled ? "on" : "off")}";
    }
}
