/*
 * Writes the garage section from the scene tree and the garage state as they stand when the report
 * is written. Write looks for the body-shop panel and for a driven car separately, and each one
 * found adds its own keys, so with neither the section stays empty. The showroom half follows the
 * panel's components to the car on show, while the driving half works out the loadout from the
 * visible parts and the paint.
 */
using System.Text.Json;
using NitroStreets.Engine;
using NitroStreets.Engine.Host;
using NitroStreets.Engine.UI;
using NitroStreets.Game;

namespace NitroStreets.Content;

/// <summary>
/// The run report's "garage" section: in the menu, the showroom as the run ends (the car on show,
/// its ownership, the open panel, its fitted codes and colour, the stat sliders, whether the buy
/// overlay and the apply button show); in a driving scene, what the driven car has fitted.
/// </summary>
internal static class GarageReport
{
    public static void Register(RunReport? report) => report?.AddSection("garage", Write);

    static void Write(Utf8JsonWriter w, Runtime rt)
    {
        // The lookup does not ask whether the panel is active, so a closed garage is still
        // reported, with "open" false.
        var panel = FindAnywhere(rt, "BodyShopPanel");
        if (panel != null) Showroom(w, panel, rt.Services.Get<GameState>().Garage);
        var driven = Driven(rt);
        if (driven != null) Loadout(w, driven);
    }

    /// <summary>
    /// The panel must carry both the buying and the body components itself; the step component sits
    /// on a child and may be missing, which leaves the apply button null for the part panels.
    /// </summary>
    static void Showroom(Utf8JsonWriter w, SceneObject panel, GarageState garage)
    {
        var buyCar = panel.GetComponent<BuyCarScript>()!;
        var panels = panel.GetComponent<BodyBuyScript>()!;
        var steps = panel.FindDescendant("CustomisePanels")?.GetComponent<ChangeBodyScript>();
        w.WriteBoolean("open", panel.ActiveInHierarchy);
        int i = buyCar.V.OnShow();
        // with the panel closed nothing is on show: report the car it opens on
        if (i < 0) i = FirstShownSelf(buyCar.V);
        // Readers must expect the section to end here, with only "open" and a null car.
        if (i < 0)
        {
            w.WriteNull("carOnShow");
            return;
        }
        var view = buyCar.V.At(i)!.GetComponent<VehicleBodyScript>()!;
        // The written number is one-based with two digits, so index 0 gives "01" and 9 gives "10";
        // the ownership lookup keeps the zero-based index.
        w.WriteString("carOnShow", (i + 1).ToString("00"));
        w.WriteNumber("ownership", garage.owned[i]);
        w.WriteNumber("panelMode", garage.bse);
        w.WriteNumber("bumper", view.Bumper);
        w.WriteNumber("spoiler", view.Spoiler);
        w.WriteNumber("exhaust", view.Exhaust);
        w.WriteNumber("colour", view.Colour);
        w.WriteStartObject("sliders");
        w.WriteNumber("Speed", view.speed?.Value ?? 0);
        w.WriteNumber("Steer", view.steer?.Value ?? 0);
        w.WriteNumber("Nitro", view.nitro?.Value ?? 0);
        w.WriteEndObject();
        // Paint has no buy overlay, so only its apply button is looked up; any other mode yields
        // two nulls, and both flags below come out false.
        var (overlay, apply) = garage.bse switch
        {
            BodyBuyScript.BumperPanel => (panels.bb, steps?.bumper),
            BodyBuyScript.SpoilerPanel => (panels.bs, steps?.spoiler),
            BodyBuyScript.ExhaustPanel => (panels.be, steps?.exhaust),
            BodyBuyScript.ColourPanel => (null, panel.FindDescendant("ApplyColour")?.GetComponent<Button>()),
            _ => ((Image?)null, (Button?)null),
        };
        w.WriteBoolean("buyOverlayShown", overlay != null && overlay.IsLive);
        w.WriteBoolean("applyShown", apply != null && apply.CanPress);
        w.WriteBoolean("buyCarShown", buyCar.buy?.IsLive ?? false);
        w.WriteBoolean("chooseShown", buyCar.choose?.IsLive ?? false);
    }

    /// <summary>
    /// ActiveSelf ignores the parents, so a car's own flag still counts while the stage around it
    /// is hidden; the lowest index wins.
    /// </summary>
    static int FirstShownSelf(Vehicle v)
    {
        for (int i = 0; i < Vehicle.Count; i++)
            if (v.At(i) is { ActiveSelf: true }) return i;
        return -1;
    }

    /// <summary>
    /// The keys go in a nested object because "bumper", "spoiler", "exhaust" and "colour" are also
    /// written by the showroom half.
    /// </summary>
    static void Loadout(Utf8JsonWriter w, BodyRacingScript loadout)
    {
        var p = loadout.BodyPartsGameobjects;
        w.WriteStartObject("driven");
        w.WriteString("car", loadout.SceneObject.Name);
        w.WriteNumber("bumper", Fitted(p.bumper01, p.bumper02, p.bumper03));
        w.WriteNumber("spoiler", Fitted(p.spoiler01, p.spoiler02, p.spoiler03));
        w.WriteNumber("exhaust", Fitted(p.exhaust01, p.exhaust02, p.exhaust03));
        w.WriteNumber("colour", PaintIndex(loadout));
        w.WriteEndObject();
    }

    // the variant a player sees: the part object shown, or -1
    static int Fitted(SceneObject? v0, SceneObject? v1, SceneObject? v2) =>
        v0 is { ActiveSelf: true } ? 0 : v1 is { ActiveSelf: true } ? 1 : v2 is { ActiveSelf: true } ? 2 : -1;

    /// <summary>
    /// Finds the palette index by comparing colours, with alpha ignored. Each channel may differ by
    /// just under 0.0001: 0.50005 matches 0.5, but 0.5002 does not. A missing material and a colour
    /// outside the palette both give -1.
    /// </summary>
    static int PaintIndex(BodyRacingScript loadout)
    {
        if (loadout.body == null) return -1;
        var c = loadout.body.Color;
        for (int i = 0; i < PaintColours.Count; i++)
        {
            var (r, g, b) = PaintColours.Of(i);
            if (MathF.Abs(c.R - r) < 1e-4f && MathF.Abs(c.G - g) < 1e-4f && MathF.Abs(c.B - b) < 1e-4f) return i;
        }
        return -1;
    }

    /// <summary>
    /// Only scene roots are checked, not their children. A root with a controller but no loadout is
    /// passed over, and with several matching cars the first in root order is reported.
    /// </summary>
    static BodyRacingScript? Driven(Runtime rt)
    {
        foreach (var root in rt.Roots)
        {
            if (!root.ActiveInHierarchy || root.GetComponent<vehicleController>() == null) continue;
            var l = root.GetComponent<BodyRacingScript>();
            if (l != null) return l;
        }
        return null;
    }

    /// <summary>
    /// Each root is checked together with its descendants before the next, so a match deep under an
    /// earlier root beats a later root of that name.
    /// </summary>
    static SceneObject? FindAnywhere(Runtime rt, string name)
    {
        foreach (var root in rt.Roots)
        {
            if (root.Name == name) return root;
            var f = root.FindDescendant(name);
            if (f != null) return f;
        }
        return null;
    }
}
