namespace NitroStreets.Engine.Ads;

/// <summary>
/// One full-screen ad for an ad unit. <see cref="Load"/> starts loading; the ad is ready
/// <see cref="AdService.LoadSeconds"/> of game time later. <see cref="Show"/> shows a ready ad once;
/// after that it needs a new load. Load failures are silent: an ad that never gets ready is simply
/// never shown.
/// </summary>
public sealed class Interstitial
{
    readonly AdService _service;
    double _readyAt = double.PositiveInfinity;
    bool _loading;

    /// <summary>Creates an interstitial for <paramref name="adUnitId"/>; it is not loaded yet.</summary>
    public Interstitial(AdService service, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(service);
        _service = service;
        AdUnitId = adUnitId ?? "";
    }

    /// <summary>The ad unit this interstitial is for.</summary>
    public string AdUnitId { get; }

    /// <summary>Number of times this interstitial was shown (0 or 1 per load).</summary>
    public int ShowCount { get; private set; }

    /// <summary>
    /// Starts loading with <paramref name="request"/>. An interstitial without an ad unit never
    /// loads. Loading again while loading or loaded keeps the earlier ready time.
    /// </summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (AdUnitId.Length == 0 || _loading) return;
        _loading = true;
        _readyAt = _service.Now + AdService.LoadSeconds;
    }

    /// <summary>True once the ad has loaded and has not been shown yet.</summary>
    public bool IsLoaded() => _loading && _service.Now + 1e-9 >= _readyAt;

    /// <summary>Shows the ad if it is loaded and no other ad is on screen; returns whether it was shown.</summary>
    public bool Show()
    {
        if (!IsLoaded() || _service.IsShowing) return false;
        _loading = false;
        _readyAt = double.PositiveInfinity;
        ShowCount++;
        _service.ShowCard(this);
        return true;
    }
}
