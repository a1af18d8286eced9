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
}
