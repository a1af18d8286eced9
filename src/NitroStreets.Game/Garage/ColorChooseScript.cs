using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>Moves the colour marker it sits on along the six swatches to the colour of the car on show.</summary>
public sealed class ColorChooseScript : GameBehaviour
{
    public Vehicle V = new();

    /// <summary>The marker's x by colour index; any other index puts it at 0.</summary>
    public static readonly float[] MarkerX = { 0f, 151f, 303f, 455f, 606.5f, 758.5f };

    RectTransform? _rect;

    protected override void OnFrame()
    {
        var view = V.ViewOnShow();
        if (view == null) return;
        int cs = view.Colour;
        float x = cs >= 0 && cs < MarkerX.Length ? MarkerX[cs] : 0f;
        _rect ??= RectTransform.Of(SceneObject);
        _rect.AnchoredPosition = new Vector2(x, 0f);
    }
}
