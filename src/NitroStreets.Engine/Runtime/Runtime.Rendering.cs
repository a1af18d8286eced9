using NitroStreets.Engine.Rendering;

namespace NitroStreets.Engine;

public sealed partial class Runtime
{
    RenderWorld? _render;

    /// <summary>The live cameras, lights and renderers and the scene-wide render settings; plain data, works headless.</summary>
    public RenderWorld Render => _render ??= new RenderWorld();

    /// <summary>Ambient light and fog of the render world (the same object as <c>Render.Settings</c>).</summary>
    public RenderSettings RenderSettings => Render.Settings;
}
