/*
 * Looks up OpenGL functions by name once, in the constructor, and keeps them as typed native
 * function pointers beside the constants they take. A lookup that yields zero leaves its field
 * null for the life of the object, and calling through a null pointer crashes the process rather
 * than throwing something a caller could handle. So the two Has properties group the pointers by
 * feature, and a caller checks the one it needs before using that group. Clear belongs to neither
 * group and needs its own null check.
 */
namespace NitroStreets.Engine.Rendering;

/// <summary>
/// The OpenGL calls the renderer makes that raylib's layer has no wrapper for (texture arrays, depth
/// textures that compare, clears of every buffer at once), through raylib's own loader. Any that the
/// driver lacks is null, and the renderer does without what it serves.
/// </summary>
internal sealed unsafe class GlCalls
{
    /// <summary>
    /// Bits to be joined with |: all three give 0x4500, which clears colour, depth and stencil in
    /// one call.
    /// </summary>
    public const int ColorBufferBit = 0x4000, DepthBufferBit = 0x100, StencilBufferBit = 0x400;
    /// <summary>
    /// Texture0 is the first unit; unit i is Texture0 + i.
    /// </summary>
    public const int Texture2D = 0x0DE1, Texture2DArray = 0x8C1A, Texture0 = 0x84C0;
    /// <summary>
    /// Rgba8 is the sized format stored on the GPU; Rgba with UnsignedByte describes the pixels
    /// handed in.
    /// </summary>
    public const int Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401;
    public const int DepthComponent = 0x1902, DepthComponent24 = 0x81A6, UnsignedInt = 0x1405;
    public const int TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, TextureWrapS = 0x2802, TextureWrapT = 0x2803;
    public const int Linear = 0x2601, LinearMipmapNearest = 0x2701;
    public const int Repeat = 0x2901, ClampToEdge = 0x812F;
    /// <summary>
    /// With these set, a sampler2DShadow lookup returns the comparison instead of the depth: under
    /// Lequal a reference of 0.40 against a stored 0.55 gives 1 (lit), against 0.30 gives 0
    /// (shaded).
    /// </summary>
    public const int TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;
    public const int Framebuffer = 0x8D40, DepthAttachment = 0x8D00, FramebufferComplete = 0x8CD5, None = 0;

    public readonly delegate* unmanaged<int, void> Clear;
    public readonly delegate* unmanaged<int, void> ActiveTexture;
    public readonly delegate* unmanaged<int, uint, void> BindTexture;
    public readonly delegate* unmanaged<int, uint*, void> GenTextures;
    public readonly delegate* unmanaged<int, uint*, void> DeleteTextures;
    /// <summary>
    /// Target, level, stored format, width, height, depth, border, pixel format, pixel type,
    /// pixels. For a texture array the depth is the number of layers.
    /// </summary>
    public readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, void*, void> TexImage3D;
    public readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D;
    public readonly delegate* unmanaged<int, int, int, void> TexParameteri;
    public readonly delegate* unmanaged<int, void> GenerateMipmap;
    public readonly delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public readonly delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public readonly delegate* unmanaged<int, uint, void> BindFramebuffer;
    public readonly delegate* unmanaged<int, int, int, uint, int, void> FramebufferTexture2D;
    public readonly delegate* unmanaged<int, int> CheckFramebufferStatus;
    /// <summary>
    /// Passing None here and to ReadBuffer suits a framebuffer with only a depth attachment, which
    /// some drivers otherwise report as incomplete.
    /// </summary>
    public readonly delegate* unmanaged<int, void> DrawBuffer;
    public readonly delegate* unmanaged<int, void> ReadBuffer;

    public GlCalls()
    {
        // The casts below are unchecked: each signature must match the C prototype of the named
        // function, or the call passes wrong arguments.
        static nint F(string name) => Host.WindowHost.GlEntryPoints.Find(name);
        Clear = (delegate* unmanaged<int, void>)F("glClear");
        ActiveTexture = (delegate* unmanaged<int, void>)F("glActiveTexture");
        BindTexture = (delegate* unmanaged<int, uint, void>)F("glBindTexture");
        GenTextures = (delegate* unmanaged<int, uint*, void>)F("glGenTextures");
        DeleteTextures = (delegate* unmanaged<int, uint*, void>)F("glDeleteTextures");
        TexImage3D = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, void*, void>)F("glTexImage3D");
        TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)F("glTexImage2D");
        TexParameteri = (delegate* unmanaged<int, int, int, void>)F("glTexParameteri");
        GenerateMipmap = (delegate* unmanaged<int, void>)F("glGenerateMipmap");
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)F("glGenFramebuffers");
        DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)F("glDeleteFramebuffers");
        BindFramebuffer = (delegate* unmanaged<int, uint, void>)F("glBindFramebuffer");
        FramebufferTexture2D = (delegate* unmanaged<int, int, int, uint, int, void>)F("glFramebufferTexture2D");
        CheckFramebufferStatus = (delegate* unmanaged<int, int>)F("glCheckFramebufferStatus");
        DrawBuffer = (delegate* unmanaged<int, void>)F("glDrawBuffer");
        ReadBuffer = (delegate* unmanaged<int, void>)F("glReadBuffer");
    }

    /// <summary>Texture arrays can be made and bound.</summary>
    public bool HasTextureArrays => TexImage3D != null && GenTextures != null && BindTexture != null && ActiveTexture != null
        && TexParameteri != null && GenerateMipmap != null && DeleteTextures != null;

    /// <summary>A depth texture can be drawn into and compared against.</summary>
    public bool HasShadowMaps => HasTextureArrays && TexImage2D != null && GenFramebuffers != null && BindFramebuffer != null
        && FramebufferTexture2D != null && CheckFramebufferStatus != null && DrawBuffer != null && ReadBuffer != null
        && DeleteFramebuffers != null;
}
