using NitroStreets.Engine.UI;

namespace NitroStreets.Engine.Ads;

/// <summary>One house ad: a headline and a line under it, given by the game.</summary>
public sealed record HouseAd(string Title, string Line);

/// <summary>
/// The interstitial ad service: a local house-ad service with no network. Interstitials load after
/// <see cref="LoadSeconds"/> of game time; a shown one is a full-screen card (a canvas over every
/// other one) with one of the game's house ads, closed by its close button (the object
/// "InterstitialClose") or after <see cref="ShowSeconds"/> of game time. The game goes on running
/// under the card. A card survives a scene change: it is put back at the start of the next frame.
/// The card itself is the game's template at <see cref="CardTemplatePath"/>; its <see cref="AdCard"/>
/// says where the ad's texts and the close button are.
/// </summary>
public sealed class AdService
{
    /// <summary>Game seconds from <see cref="Interstitial.Load"/> until the ad is ready (1).</summary>
    public const float LoadSeconds = 1f;

    /// <summary>Game seconds a shown card stays before it closes by itself (5).</summary>
    public const float ShowSeconds = 5f;

    /// <summary>Sort order of the card's canvas: above every canvas of the game.</summary>
    public const int CardSortOrder = 30000;

    /// <summary>Asset path of the card template; its last segment names the card's root object (<see cref="CardName"/>).</summary>
    public const string CardTemplatePath = "Ads/" + CardName;

    /// <summary>Name of the card's root object.</summary>
    public const string CardName = "Interstitial";

    /// <summary>Name of the card's close button object (a scripted <c>press:InterstitialClose</c> closes it).</summary>
    public const string CloseButtonName = "InterstitialClose";

    static readonly HouseAd Fallback = new("More to play", "Thanks for playing!");

    readonly Runtime _rt;
    HouseAd[] _houseAds = [];
    int _nextAd;
    double _shownAt;
    SceneObject? _card;
    AdCard? _parts;
    int _countdownShown = -1;
    bool _warnedNoCard;

    internal AdService(Runtime runtime) => _rt = runtime;

    /// <summary>The house ads the cards show, in turn; empty until the game sets them (a generic card is shown then).</summary>
    public IReadOnlyList<HouseAd> HouseAds => _houseAds;

    /// <summary>Sets the house ads the cards show, in turn.</summary>
    public void SetHouseAds(IEnumerable<HouseAd> ads)
    {
        ArgumentNullException.ThrowIfNull(ads);
        _houseAds = ads.ToArray();
        _nextAd = 0;
    }

    /// <summary>Creates an interstitial for <paramref name="adUnitId"/>; call <see cref="Interstitial.Load"/> on it.</summary>
    public Interstitial CreateInterstitial(string adUnitId) => new(this, adUnitId);

    /// <summary>True while a card is on screen.</summary>
    public bool IsShowing => Showing != null;

    /// <summary>The house ad on screen, or null.</summary>
    public HouseAd? Showing { get; private set; }

    /// <summary>The card's root object while it is on screen, or null.</summary>
    public SceneObject? Card => IsShowing ? _card : null;

    /// <summary>Number of cards shown since the start.</summary>
    public int ShownCount { get; private set; }

    /// <summary>Closes the card on screen, if any.</summary>
    public void Close()
    {
        if (Showing == null) return;
        Showing = null;
        if (_card != null && !_card.IsDestroyed && _card.Runtime != null)
        {
            _card.SetActive(false);
            _rt.Destroy(_card);
        }
        _card = null;
        _parts = null;
    }

    internal double Now => _rt.Time.RunSeconds; // a card is on screen for its seconds, paused world or not

    internal void ShowCard(Interstitial ad)
    {
        var list = _houseAds;
        Showing = list.Length == 0 ? Fallback : list[_nextAd++ % list.Length];
        ShownCount++;
        _shownAt = Now;
        BuildCard();
    }

    /// <summary>Start of each frame, before the UI takes input: closes a card whose time is up, puts back one a scene change took.</summary>
    internal void BeginFrame()
    {
        if (Showing == null) return;
        double left = _shownAt + ShowSeconds - Now;
        if (left <= 1e-9)
        {
            Close();
            return;
        }
        if (_card == null || _card.IsDestroyed || _card.Runtime == null) BuildCard();
        var texts = _parts?.CountdownTexts;
        if (texts == null || texts.Count == 0 || _parts!.Countdown == null) return;
        int secs = Math.Clamp((int)Math.Ceiling(left - 1e-9), 0, texts.Count - 1);
        if (secs != _countdownShown)
        {
            _parts.Countdown.Value = texts[secs];
            _countdownShown = secs;
        }
    }

    /// <summary>Puts a copy of the game's card on screen with the ad on it; without a card template the ad runs unseen.</summary>
    void BuildCard()
    {
        if (!_rt.Assets.Contains(CardTemplatePath))
        {
            if (!_warnedNoCard) _rt.Log.Warn($"no house-ad card at \"{CardTemplatePath}\": ads are shown without one");
            _warnedNoCard = true;
            return;
        }
        var ad = Showing ?? Fallback;
        var root = _rt.Assets.Load(CardTemplatePath).Build();
        var canvas = root.GetComponent<Canvas>() ?? root.AddComponent(new Canvas());
        canvas.SortOrder = CardSortOrder;
        root.IgnoresPause = true; // over everything, a paused game too: its close button still closes it
        _parts = root.GetComponent<AdCard>();
        if (_parts != null)
        {
            if (_parts.Title != null) _parts.Title.Value = ad.Title;
            if (_parts.Line != null) _parts.Line.Value = ad.Line;
            _parts.Close?.AddListener(Close);
        }
        _countdownShown = -1;
        _card = _rt.Add(root);
    }
}
