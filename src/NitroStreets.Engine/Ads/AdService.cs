using System.Numerics;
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
/// </summary>
public sealed class AdService
{
    /// <summary>Game seconds from <see cref="Interstitial.Load"/> until the ad is ready (1).</summary>
    public const float LoadSeconds = 1f;

    /// <summary>Game seconds a shown card stays before it closes by itself (5).</summary>
    public const float ShowSeconds = 5f;

    /// <summary>Sort order of the card's canvas: above every canvas of the game.</summary>
    public const int CardSortOrder = 30000;

    /// <summary>Name of the card's root object.</summary>
    public const string CardName = "Interstitial";

    /// <summary>Name of the card's close button object (a scripted <c>press:InterstitialClose</c> closes it).</summary>
    public const string CloseButtonName = "InterstitialClose";

    static readonly HouseAd Fallback = new("More to play", "Thanks for playing!");
    static readonly string[] CountdownTexts = ["Closing", "Closes in 1", "Closes in 2", "Closes in 3", "Closes in 4", "Closes in 5"];

    readonly Runtime _rt;
    AdSettings _settings;
    HouseAd[] _houseAds = [];
    int _nextAd;
    double _shownAt;
    SceneObject? _card;
    Text? _countdown;
    int _countdownShown = -1;

    internal AdService(Runtime runtime, AdSettings settings)
    {
        _rt = runtime;
        _settings = settings;
    }

    /// <summary>The ad unit settings the runtime was started with (<see cref="RuntimeOptions.AdSettings"/>).</summary>
    public AdSettings Settings
    {
        get => _settings;
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Ad unit of the menu's interstitials.</summary>
    public string MenuAdUnit => Settings.MenuAdUnit;

    /// <summary>Ad unit of the driven car's interstitials.</summary>
    public string CarAdUnit => Settings.CarAdUnit;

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
        _countdown = null;
    }

    internal double Now => _rt.Time.GameSeconds;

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
        int secs = Math.Clamp((int)Math.Ceiling(left - 1e-9), 0, CountdownTexts.Length - 1);
        if (secs != _countdownShown && _countdown != null)
        {
            _countdown.Value = CountdownTexts[secs];
            _countdownShown = secs;
        }
    }

    void BuildCard()
    {
        var ad = Showing ?? Fallback;
        var root = new SceneObject(CardName);
        root.AddComponent(new Canvas { SortOrder = CardSortOrder });
        RectTransform.Of(root);

        var backdrop = Child(root, "Backdrop", r => r.Stretch());
        backdrop.AddComponent(new Image { Color = new Vector4(0.02f, 0.02f, 0.05f, 0.92f) });

        var card = Child(root, "Card", r => r.SizeDelta = new Vector2(1200, 680));
        card.AddComponent(new Image { Color = new Vector4(0.09f, 0.11f, 0.2f, 1f), CornerRadius = 28f });

        var accent = Child(card, "Accent", r =>
        {
            r.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(-56, 14);
            r.AnchoredPosition = new Vector2(0, -22);
        });
        accent.AddComponent(new Image { Color = new Vector4(0.98f, 0.55f, 0.1f, 1f), CornerRadius = 7f });

        AddText(card, "Tag", "HOUSE AD", 28f, new Vector4(0.65f, 0.7f, 0.8f, 1f), TextAlignment.UpperLeft, r =>
        {
            r.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
            r.Pivot = new Vector2(0, 1);
            r.SizeDelta = new Vector2(500, 50);
            r.AnchoredPosition = new Vector2(48, -60);
        });
        AddText(card, "Title", ad.Title, 84f, UiColor.White, TextAlignment.MiddleCenter, r =>
        {
            r.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
            r.SizeDelta = new Vector2(-96, 150);
            r.AnchoredPosition = new Vector2(0, 80);
        });
        AddText(card, "Line", ad.Line, 40f, new Vector4(0.85f, 0.88f, 0.95f, 1f), TextAlignment.MiddleCenter, r =>
        {
            r.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
            r.SizeDelta = new Vector2(-120, 160);
            r.AnchoredPosition = new Vector2(0, -60);
        });
        _countdown = AddText(card, "Countdown", CountdownTexts[^1], 30f, new Vector4(0.6f, 0.65f, 0.75f, 1f), TextAlignment.MiddleCenter, r =>
        {
            r.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
            r.SizeDelta = new Vector2(600, 50);
            r.AnchoredPosition = new Vector2(0, 60);
        });
        _countdownShown = -1;

        var close = Child(card, CloseButtonName, r =>
        {
            r.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
            r.Pivot = new Vector2(1, 1);
            r.SizeDelta = new Vector2(96, 96);
            r.AnchoredPosition = new Vector2(-24, -44);
        });
        close.AddComponent(new Image { Color = new Vector4(1f, 1f, 1f, 0.14f), CornerRadius = 48f });
        close.AddComponent<Button>().AddListener(Close);
        AddText(close, "Label", "X", 52f, UiColor.White, TextAlignment.MiddleCenter, r => r.Stretch());

        _card = _rt.Add(root);
    }

    static SceneObject Child(SceneObject parent, string name, Action<RectTransform> layout)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorld: false);
        layout(RectTransform.Of(o));
        return o;
    }

    static Text AddText(SceneObject parent, string name, string value, float size, Vector4 color, TextAlignment align, Action<RectTransform> layout)
    {
        var o = Child(parent, name, layout);
        return o.AddComponent(new Text { Value = value, FontSize = size, Color = color, Alignment = align });
    }
}
