/*
 * Keeps one position, n, and shows the card that belongs to it; Right and Left move it one step
 * and swap the cards as they go. Panel methods show their panel and hide the parent object, and
 * the Back methods undo that. Scene changes are only requested here: Freeroam writes State.Flow,
 * which FadeInOut picks up on a physics tick. An interstitial is requested at creation and again
 * after each attempt to show one.
 */
using NitroStreets.Engine;
using NitroStreets.Engine.Ads;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>
/// The main menu: a five-position selector (the phone layout skips position 3), the panels it
/// opens, free roam, quit, and the menu's interstitial ads. Escape on the main menu brings up the quit card
/// (position 5) with its button focused, so Escape and then Enter quit.
/// </summary>
public sealed class Menu : GameBehaviour
{
    public bool MobileSettings;
    public SceneObject? B1, B2, B4, B5;
    public SceneObject? bodyShop, racing, multiplayer;
    public string _fullScreenAdId = "";
    public Interstitial? _fullscreenAd;
    /// <summary>
    /// Must agree with the one card that is active, since a step hides only the card of the
    /// position it leaves.
    /// </summary>
    public int n = 1;

    /// <summary>
    /// The menu object needs a parent: without one, the methods that open or close a panel throw.
    /// </summary>
    SceneObject MainPanel => SceneObject.Parent!;

    protected override void OnCreate()
    {
        // An id already set wins over the configured one. This has to come before the request,
        // which reads the field.
        if (string.IsNullOrEmpty(_fullScreenAdId)) _fullScreenAdId = State.Progress.ads.MenuAdUnit;
        RequestFullScreenAd();
    }

    // the menu's own object is hidden with the main panel: a panel opened over it takes Escape for itself
    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        // Four steps cover the longest way, 1-2-3-4-5; with MobileSettings it is 1-2-4-5. At 5 the
        // loop does nothing and the button is just focused again.
        for (int step = 0; step < 4 && n < 5; step++) Right();
        var quit = B5?.GetComponentInChildren<Button>();
        if (quit != null) Runtime.Ui.Focus(quit);
    }

    protected override void OnLateFrame()
    {
        if (State.Garage.car)
        {
            bodyShop?.SetActive(false);
            State.Garage.car = false;
        }
    }

    /// <summary>
    /// Stops at 5 without wrapping. Position 3 has no card here, so entering it only hides B2, and
    /// leaving it only shows the next card.
    /// </summary>
    public void Right()
    {
        switch (n)
        {
            case 1:
                B1?.SetActive(false);
                B2?.SetActive(true);
                n = 2;
                break;
            // This guarded case must stay above the plain one, which would otherwise take 2 to 3.
            case 2 when MobileSettings:
                B2?.SetActive(false);
                B4?.SetActive(true);
                n = 4;
                break;
            case 2:
                B2?.SetActive(false);
                n = 3;
                break;
            case 3 when !MobileSettings:
                B4?.SetActive(true);
                n = 4;
                break;
            case 4:
                B4?.SetActive(false);
                B5?.SetActive(true);
                n = 5;
                break;
        }
    }

    public void Left()
    {
        switch (n)
        {
            case 5:
                B5?.SetActive(false);
                B4?.SetActive(true);
                n = 4;
                break;
            case 4 when MobileSettings:
                B4?.SetActive(false);
                B2?.SetActive(true);
                n = 2;
                break;
            case 4:
                B4?.SetActive(false);
                n = 3;
                break;
            case 3 when !MobileSettings:
                B2?.SetActive(true);
                n = 2;
                break;
            case 2:
                B2?.SetActive(false);
                B1?.SetActive(true);
                n = 1;
                break;
        }
    }

    public void Freeroam()
    {
        State.Flow.fade = true;
        State.Flow.scene = 1;
    }

    public void Racing()
    {
        racing?.SetActive(true);
        MainPanel.SetActive(false);
    }

    public void Multiplayer()
    {
        multiplayer?.SetActive(true);
        MainPanel.SetActive(false);
    }

    public void Bodyshop()
    {
        bodyShop?.SetActive(true);
        MainPanel.SetActive(false);
    }

    public void Back()
    {
        bodyShop?.SetActive(false);
        MainPanel.SetActive(true);
    }

    public void BackRacing()
    {
        racing?.SetActive(false);
        MainPanel.SetActive(true);
    }

    public void BackMultiplayer()
    {
        multiplayer?.SetActive(false);
        MainPanel.SetActive(true);
    }

    public void Exit() => Runtime.Quit();

    public void showFullScreenAd()
    {
        Runtime.Log.Write("Reklam");
        // An ad that has not loaded is skipped, and the request below replaces it either way.
        if (_fullscreenAd != null && _fullscreenAd.IsLoaded()) _fullscreenAd.Show();
        RequestFullScreenAd();
    }

    void RequestFullScreenAd()
    {
        _fullscreenAd = Runtime.Ads.CreateInterstitial(_fullScreenAdId);
        _fullscreenAd.Load(AdRequest.Default());
    }
}
