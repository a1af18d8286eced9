using System.Numerics;
using System.Runtime.InteropServices;

namespace NitroStreets.Engine.Rendering;

/// <summary>
/// The surfaces' pictures (<see cref="RenderSettings.Textures"/>): uploaded once as a texture array with its
/// mipmaps, repeating, filtered within the nearest mipmap level (a blend between two levels as well costs
/// the software rasteriser twice the reads for little that shows), and bound on a unit of their own for
/// every view. The plain shader gets each layer's average colour instead.
/// </summary>
internal sealed unsafe partial class RaylibRenderer
{
    sealed class GpuTextureSet(uint id, Vector3[] averages)
    {
        public uint Id = id;
        public readonly Vector3[] Averages = averages; // each layer's average colour, for the plain shader
    }

    static Vector3[] Averages(TextureSet set)
    {
        var a = new Vector3[LitShader.AveragedLayers];
        for (int i = 0; i < a.Length; i++)
        {
            if (i >= set.Count)
            {
                a[i] = Vector3.One;
                continue;
            }
            var px = set.Layers[i];
            double r = 0, g = 0, b = 0;
            for (int k = 0; k < px.Length; k += 4)
            {
                r += px[k];
                g += px[k + 1];
                b += px[k + 2];
            }
            double n = px.Length / 4 * 255.0;
            a[i] = new Vector3((float)(r / n), (float)(g / n), (float)(b / n));
        }
        return a;
    }

    readonly List<TextureSet> _textureSets = new();

    // the set the views of this frame draw with, uploaded at its first use; 0 when there is none
    uint BindSurfaces(RenderWorld world)
    {
        var set = world.Settings.Textures;
        if (set == null || !_gl.HasTextureArrays) return 0;
        if (set.Gpu is not GpuTextureSet g)
        {
            g = new GpuTextureSet(Upload(set), Averages(set));
            set.Gpu = g;
            _textureSets.Add(set);
        }
        _gl.ActiveTexture(GlCalls.Texture0 + SurfaceUnit);
        _gl.BindTexture(GlCalls.Texture2DArray, g.Id);
        _gl.ActiveTexture(GlCalls.Texture0);
        return g.Id;
    }

    uint Upload(TextureSet set)
    {
        int size = set.Size, layer = size * size * 4;
        uint id;
        _gl.GenTextures(1, &id);
        _gl.ActiveTexture(GlCalls.Texture0 + SurfaceUnit);
        _gl.BindTexture(GlCalls.Texture2DArray, id);
        // all the layers in one piece of memory, as the array takes them
        var all = (byte*)NativeMemory.Alloc((nuint)(layer * set.Count));
        try
        {
            for (int i = 0; i < set.Count; i++)
                set.Layers[i].AsSpan().CopyTo(new Span<byte>(all + (long)i * layer, layer));
            _gl.TexImage3D(GlCalls.Texture2DArray, 0, GlCalls.Rgba8, size, size, set.Count, 0, GlCalls.Rgba, GlCalls.UnsignedByte, all);
        }
        finally
        {
            NativeMemory.Free(all);
        }
        _gl.GenerateMipmap(GlCalls.Texture2DArray);
        _gl.TexParameteri(GlCalls.Texture2DArray, GlCalls.TextureMinFilter, GlCalls.LinearMipmapNearest);
        _gl.TexParameteri(GlCalls.Texture2DArray, GlCalls.TextureMagFilter, GlCalls.Linear);
        _gl.TexParameteri(GlCalls.Texture2DArray, GlCalls.TextureWrapS, GlCalls.Repeat);
        _gl.TexParameteri(GlCalls.Texture2DArray, GlCalls.TextureWrapT, GlCalls.Repeat);
        _gl.ActiveTexture(GlCalls.Texture0);
        return id;
    }

    void UnloadSurfaces()
    {
        foreach (var set in _textureSets)
        {
            if (set.Gpu is GpuTextureSet g && g.Id != 0)
            {
                uint id = g.Id;
                _gl.DeleteTextures(1, &id);
            }
            // a later window uploads its own
            set.Gpu = null;
        }
        _textureSets.Clear();
    }
}
