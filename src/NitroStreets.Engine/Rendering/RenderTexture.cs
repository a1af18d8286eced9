namespace NitroStreets.Engine.Rendering;

/// <summary>
/// An off-screen colour target that a camera renders into (its <see cref="Camera.TargetTexture"/>)
/// and a UI image shows (the minimap). It is plain data until a window draws: the renderer makes
/// the GPU texture at the first frame a camera renders into it and frees it when the window closes.
/// </summary>
public sealed class RenderTexture
{
    /// <summary>A target of <paramref name="width"/> x <paramref name="height"/> pixels (1 to 8192 each).</summary>
    public RenderTexture(int width, int height)
    {
        if (width < 1 || width > 8192) throw new ArgumentOutOfRangeException(nameof(width), width, "a render texture is 1 to 8192 pixels wide");
        if (height < 1 || height > 8192) throw new ArgumentOutOfRangeException(nameof(height), height, "a render texture is 1 to 8192 pixels high");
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

    /// <summary>True once a camera has rendered into it in a window (headless: never).</summary>
    public bool HasContent => Native != null && FramesRendered > 0;

    /// <summary>Frames a camera has rendered into this texture so far.</summary>
    public long FramesRendered { get; internal set; }

    /// <summary>Renderer side: the GPU target, made at first use in a window.</summary>
    internal object? Native;

    public override string ToString() => $"RenderTexture {Width}x{Height}";
}
