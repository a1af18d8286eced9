namespace NitroStreets.Engine.Rendering;

/// <summary>
/// Scene-wide lighting and fog, read by the renderer every frame; the game may change them at any
/// time (the sky follows the time of day). They persist across scene loads: a scene sets what it needs.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface from all sides, RGB 0 to 1; (0.35, 0.37, 0.42) by default.</summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.37f, 0.42f);

    /// <summary>Colour that distant surfaces fade into; (0.62, 0.70, 0.80) by default, a hazy sky.</summary>
    public Color FogColor { get; set; } = new(0.62f, 0.70f, 0.80f);

    /// <summary>Fog on or off; on by default. Orthographic cameras (maps) never show fog.</summary>
    public bool FogEnabled { get; set; } = true;

    /// <summary>Thickness of the fog per world unit (exponential squared: at distance 1/density about 63 % fog); 0.002 by default, 0 for none.</summary>
    public float FogDensity { get; set; } = 0.002f;

    /// <summary>
    /// Where, as a fraction of a camera's far distance, the fade to full fog at the far plane begins;
    /// 0.6 by default. It hides the far-plane cut whatever the density; 1 turns the fade off.
    /// </summary>
    public float FarFogStart { get; set; } = 0.6f;
}
