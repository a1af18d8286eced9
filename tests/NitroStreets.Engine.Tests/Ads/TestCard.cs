using System.Numerics;
using NitroStreets.Engine.Ads;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Tests.UI;
using NitroStreets.Engine.UI;

namespace NitroStreets.Engine.Tests.Ads;

/// <summary>A plain house-ad card for the service's tests: a backdrop over the screen, the texts, a close button in the top right corner.</summary>
static class TestCard
{
    /// <summary>A UI rig whose runtime has the card registered.</summary>
    public static UiRig Rig(ScriptedInput? script = null)
    {
        var rig = new UiRig(script);
        rig.Rt.Assets.Register(AdService.CardTemplatePath, Build);
        return rig;
    }

    static SceneObject Build()
    {
        var root = new SceneObject();
        root.AddComponent(new Canvas());
        var backdrop = UiRig.Rect(root, "Backdrop", Vector2.Zero, new Vector2(1920, 1080));
        backdrop.AddComponent(new Image());
        var card = UiRig.Rect(root, "Card", Vector2.Zero, new Vector2(1000, 600));
        var parts = root.AddComponent(new AdCard
        {
            Title = UiRig.Rect(card, "Title", Vector2.Zero, new Vector2(800, 100)).AddComponent(new Text()),
            Line = UiRig.Rect(card, "Line", new Vector2(0, -100), new Vector2(800, 100)).AddComponent(new Text()),
        });
        var close = UiRig.Rect(card, AdService.CloseButtonName, new Vector2(-60, -60), new Vector2(80, 80), anchor: Vector2.One);
        close.AddComponent(new Image());
        parts.Close = close.AddComponent<Button>();
        return root;
    }
}
