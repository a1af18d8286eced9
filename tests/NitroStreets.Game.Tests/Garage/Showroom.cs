using NitroStreets.Engine;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Storage;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game.Tests.Garage;

/// <summary>The menu scene with the garage open, pressed the way a player presses its buttons.</summary>
internal sealed class Showroom
{
    // the selector's fourth position is the garage card
    const string OpenGarage = "press:Right@0.2,press:Right@0.3,press:Right@0.4,press:Bodyshop@0.5";

    public GameSession Session { get; }
    public Runtime Rt => Session.Runtime;
    public PreferenceStore Prefs => Session.Runtime.Prefs;

    Showroom(GameSession s) => Session = s;

    /// <summary>Starts the menu on a store seeded with <paramref name="keys"/> ("V03A=2"...) and opens the garage.</summary>
    public static Showroom Open(string keys = "", IInputDevice? device = null)
    {
        var prefs = PreferenceStore.InMemory();
        Seed(prefs, keys);
        var input = new InputSystem(device, ScriptedInput.Parse(OpenGarage));
        var s = GameSession.Start(new SessionConfig { Scene = 0, Prefs = prefs, Input = input, Seed = 1 });
        s.Run(0.8);
        Assert.True(s.Runtime.Find("BodyShopPanel")?.ActiveInHierarchy, "the garage did not open");
        return new Showroom(s);
    }

    public static void Seed(PreferenceStore prefs, string keys)
    {
        foreach (var kv in keys.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = kv.Split('=');
            prefs.SetInt(parts[0].Trim(), int.Parse(parts[1]));
        }
    }

    /// <summary>Presses the visible button named <paramref name="name"/> and lets a few frames pass.</summary>
    public Showroom Press(string name, double settle = 0.1)
    {
        Assert.True(Rt.Ui.Press(name), $"no pressable button \"{name}\"");
        Session.Run(settle);
        return this;
    }

    public Showroom Run(double seconds)
    {
        Session.Run(seconds);
        return this;
    }

    public Game.Vehicle Cars => Rt.Find("BodyShopPanel")!.GetComponent<BuyCarScript>()!.V;

    /// <summary>Car number on show, 1 to 10, or 0.</summary>
    public int OnShow => Cars.OnShow() + 1;

    public VehicleBodyScript View => Cars.ViewOnShow()!;

    public BodyBuyScript Panels => Rt.Find("BodyShopPanel")!.GetComponent<BodyBuyScript>()!;

    public int Key(string key) => Prefs.GetInt(key);

    /// <summary>True when a button of that name is shown and takes presses.</summary>
    public bool Pressable(string name) => Rt.Find(name)?.GetComponent<Button>() is { CanPress: true };

    /// <summary>True when the object named <paramref name="name"/> is visible: active, and its image (if any) enabled.</summary>
    public bool Shown(string name)
    {
        var o = Rt.Find(name);
        if (o == null) return false;
        var image = o.GetComponent<Image>();
        return image == null || image.IsLive;
    }

    /// <summary>Opens the panel of a part kind or the colour panel from the carousel.</summary>
    public Showroom OpenPanel(string kind)
    {
        int steps = kind switch { "Bumper" => 0, "Spoiler" => 1, "Exhaust" => 2, _ => 3 };
        for (int i = 0; i < steps; i++) Press("CategoryRight");
        return Press(kind);
    }

    public int Code(string kind) => kind switch
    {
        "Bumper" => View.Bumper,
        "Spoiler" => View.Spoiler,
        "Exhaust" => View.Exhaust,
        _ => View.Colour,
    };
}
