namespace NitroStreets.Engine.Rendering;

/// <summary>An off-screen colour target a camera can render into and a UI image can show. (Placeholder.)</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>
    /// OpenGL id of the colour texture, set by the renderer once the target exists on the GPU; 0
    /// before that and always in the headless host. The UI painter draws a UI image's texture from
    /// this id, with rows bottom-up as render targets store them.
    /// </summary>
    internal uint TextureId { get; set; }
}
