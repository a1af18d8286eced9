namespace NitroStreets.Engine.Ads;

/// <summary>The interstitial ad service. (Placeholder.)</summary>
public sealed class AdService
{
    internal AdService(Runtime runtime) { }
}
