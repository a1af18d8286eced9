namespace NitroStreets.Engine.Rendering;

/// <summary>
/// A set of square textures of one size that tile across surfaces, made in code (RGBA, 8 bits a
/// channel, the first row at the bottom: v = 0). The renderer uploads them once as one texture array
/// with its mipmaps, so every textured surface of a scene, merged or not, draws with the same set
/// bound. A material picks its picture by <see cref="Material.TextureLayer"/>.
/// The pixel arrays handed in are kept, not copied; do not change them afterwards.
/// </summary>
public sealed class TextureSet
{
    /// <summary>Makes a set. Throws <see cref="ArgumentException"/> when a layer is not <paramref name="size"/> squared pixels, or the size is not a power of two from 4 to 2048.</summary>
    /// <param name="size">Width and height of every layer in pixels.</param>
    /// <param name="layers">Each layer's pixels, RGBA, row by row from the bottom.</param>
    public TextureSet(int size, IReadOnlyList<byte[]> layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        if (size < 4 || size > 2048 || (size & (size - 1)) != 0) throw new ArgumentException($"texture size {size} is not a power of two from 4 to 2048", nameof(size));
        if (layers.Count == 0) throw new ArgumentException("a texture set needs at least one layer", nameof(layers));
        for (int i = 0; i < layers.Count; i++)
            if (layers[i] == null || layers[i].Length != size * size * 4)
                throw new ArgumentException($"layer {i} has {layers[i]?.Length ?? 0} bytes, not {size * size * 4}", nameof(layers));
        Size = size;
        Layers = layers;
    }

    /// <summary>Width and height of every layer, in pixels.</summary>
    public int Size { get; }

    /// <summary>The layers' pixels.</summary>
    public IReadOnlyList<byte[]> Layers { get; }

    /// <summary>Number of layers.</summary>
    public int Count => Layers.Count;

    /// <summary>Renderer side: the uploaded copy, made when a window first draws with the set.</summary>
    internal object? Gpu;
}
