namespace NitroStreets.Engine.Rendering;

/// <summary>What kind of light a <see cref="Light"/> is.</summary>
public enum LightType
{
    /// <summary>Parallel light along the object's forward axis (the sun); position does not matter.</summary>
    Directional,
    /// <summary>Light from the object's position that fades to nothing at <see cref="Light.Range"/> (a street lamp).</summary>
    Point,
}

/// <summary>
/// A light on its object. The first live directional light is the sun; of the point lights, the
/// renderer uses the <see cref="RenderWorld.MaxPointLights"/> nearest to each camera. Disabling the
/// component (or deactivating its object) switches the light off.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Directional or point; point by default.</summary>
    public LightType Type { get; set; } = LightType.Point;

    /// <summary>Colour of the light, RGB 0 to 1; white by default.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier, 0 or more; 1 by default. 0 gives no light.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Point lights: distance in world units at which the light has faded out; 10 by default.</summary>
    public float Range { get; set; } = 10f;

    internal RenderWorld? InWorld;

    internal override void OnLive() => SceneObject.Runtime?.Render.Add(this);

    internal override void OnNotLive() => InWorld?.Remove(this);

    internal override void OnCloned() => InWorld = null;
}
