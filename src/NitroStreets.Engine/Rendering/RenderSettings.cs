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

    /// <summary>
    /// The sky behind the scene: when set, perspective cameras that clear to a solid colour clear to
    /// this instead of their own <see cref="Camera.ClearColor"/>, so one day-and-night cycle colours every
    /// view; orthographic cameras (maps) keep theirs. Null, the default, leaves each camera its own.
    /// </summary>
    public Color? SkyColor { get; set; }

    /// <summary>
    /// The sky overhead. When set, with <see cref="SkyColor"/>, perspective cameras that clear to the sky
    /// draw it as a gradient, <see cref="SkyColor"/> at the horizon (the fog colour should match it, so
    /// the haze blends into it) deepening to this straight up, behind everything and untouched by fog.
    /// Null, the default, leaves the sky one colour.
    /// </summary>
    public Color? SkyTopColor { get; set; }

    /// <summary>
    /// Far scenery drawn with the sky gradient round every camera that draws one (a skyline on the horizon),
    /// as if infinitely far off: it moves with the camera, is never fogged and hides only the sky. Its
    /// positions are directions from the viewer (y up); a vertex colour's red is how much of
    /// <see cref="BackdropColor"/> covers the sky there (1 a solid silhouette), its green how much of
    /// <see cref="BackdropGlow"/> is added (lights). Null, the default, for none.
    /// </summary>
    public Mesh? SkyBackdrop { get; set; }

    /// <summary>The colour of the backdrop's silhouettes.</summary>
    public Color BackdropColor { get; set; } = new(0.45f, 0.52f, 0.62f);

    /// <summary>
    /// The light added where the backdrop's vertices ask for it (their green; windows at night), and glowing low
    /// over the horizon as a lit town's haze does; black (none) by default. The backdrop's blue marks stars,
    /// which come out as the sky overhead darkens.
    /// </summary>
    public Color BackdropGlow { get; set; } = Color.Black;

    /// <summary>Fog on or off; on by default. Orthographic cameras (maps) never show fog.</summary>
    public bool FogEnabled { get; set; } = true;

    /// <summary>Thickness of the fog per world unit (exponential squared: at distance 1/density about 63 % fog); 0.002 by default, 0 for none.</summary>
    public float FogDensity { get; set; } = 0.002f;

    /// <summary>
    /// Where, as a fraction of a camera's far distance, the fade to full fog at the far plane begins;
    /// 0.6 by default. It hides the far-plane cut whatever the density; 1 turns the fade off.
    /// </summary>
    public float FarFogStart { get; set; } = 0.6f;

    /// <summary>The pictures that materials show (<see cref="Material.TextureLayer"/>) and the sky's clouds; null, the default, for none.</summary>
    public TextureSet? Textures { get; set; }

    /// <summary>
    /// How far from a street-level view (times its detail scale), in world units, surfaces show their pictures;
    /// beyond it, each picture's average colour (what its smallest mipmap would show anyway, without the
    /// reading); 220 by default. Maps from above always draw in the average colours.
    /// </summary>
    public float TextureDistance { get; set; } = 220f;

    /// <summary>
    /// The share of their width and height at which the perspective views drawn straight into the window
    /// are drawn, then stretched smoothly over their place (the UI stays sharp over them): 1, the default,
    /// draws every pixel; less draws fewer, for a machine that cannot afford them all. Held between 0.5 and 1.
    /// </summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>
    /// The sun casts shadows from a shadow map at the cameras' street-level views (false by default): the
    /// shadows of whatever casts (<see cref="MeshRenderer.CastShadows"/>), pointing away from the sun and
    /// softer as it sinks, fading out at <see cref="ShadowDistance"/> and gone when the sun is down.
    /// </summary>
    public bool SunShadows { get; set; }

    /// <summary>Half the side of the square of ground the shadow map covers, in world units, laid ahead of the camera; 90 by default.</summary>
    public float ShadowDistance { get; set; } = 90f;

    /// <summary>Texels along each side of the shadow map, 256 to 4096; 1024 by default.</summary>
    public int ShadowMapSize { get; set; } = 1024;

    /// <summary>
    /// The layer of <see cref="Textures"/> that holds the clouds (its red channel their thickness, tiling), drawn
    /// on the sky gradient; -1, the default, for a clear sky.
    /// </summary>
    public int CloudLayer { get; set; } = -1;

    /// <summary>How much of the sky the clouds cover, 0 (clear, the default) to 1.</summary>
    public float CloudCover { get; set; }

    /// <summary>How fast the clouds drift, in repeats of their picture per second of game time, along x and z.</summary>
    public System.Numerics.Vector2 CloudDrift { get; set; } = new(0.004f, 0.0015f);

    /// <summary>Repeats of the cloud picture across the sky overhead; 1.5 by default (larger: smaller clouds).</summary>
    public float CloudScale { get; set; } = 1.5f;

    /// <summary>Puts every setting back to its default: an indoor scene after a night drive starts from a plain sky.</summary>
    public void Reset()
    {
        var d = new RenderSettings();
        AmbientColor = d.AmbientColor;
        FogColor = d.FogColor;
        FogEnabled = d.FogEnabled;
        FogDensity = d.FogDensity;
        FarFogStart = d.FarFogStart;
        SkyColor = d.SkyColor;
        SkyTopColor = d.SkyTopColor;
        SkyBackdrop = d.SkyBackdrop;
        BackdropColor = d.BackdropColor;
        BackdropGlow = d.BackdropGlow;
        Textures = d.Textures;
        TextureDistance = d.TextureDistance;
        RenderScale = d.RenderScale;
        SunShadows = d.SunShadows;
        ShadowDistance = d.ShadowDistance;
        ShadowMapSize = d.ShadowMapSize;
        CloudLayer = d.CloudLayer;
        CloudCover = d.CloudCover;
        CloudDrift = d.CloudDrift;
        CloudScale = d.CloudScale;
    }
}
