namespace Lumecrest.Sdk;

/// <summary>Where a banner of the network's standard size sits on the screen.</summary>
public enum BannerPosition
{
    Top,
    Bottom,
}
