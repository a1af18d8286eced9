namespace NitroStreets.Engine.UI;

/// <summary>
/// An arc of a ring centred in the object's rect, its outer edge touching the rect's shorter side:
/// a dial's scale, a gauge round it, a circle. Angles are in degrees, clockwise from straight up (a
/// clock's face). <see cref="Fill"/> draws the first share of the sweep in <see cref="Graphic.Color"/>
/// and the rest in <see cref="TrackColor"/>; with <see cref="Ticks"/> the arc is drawn as that many
/// steps' marks instead of a band. A few dozen triangles, nothing allocated.
/// </summary>
public sealed class Ring : Graphic
{
    float _fill = 1f;

    /// <summary>Width of the band from the outer edge inwards, canvas pixels; 10 by default. At least the radius draws a disc.</summary>
    public float Thickness { get; set; } = 10f;

    /// <summary>Where the arc starts, degrees clockwise from straight up; 0 by default.</summary>
    public float StartAngle { get; set; }

    /// <summary>Where the arc ends, degrees clockwise from straight up (more than <see cref="StartAngle"/>); 360 by default.</summary>
    public float EndAngle { get; set; } = 360f;

    /// <summary>The share of the sweep from the start drawn in the colour, 0 .. 1; 1 by default. NaN counts as 0.</summary>
    public float Fill
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    /// <summary>Colour of the part of the sweep past <see cref="Fill"/>; fully transparent (nothing drawn) by default.</summary>
    public Rendering.Color TrackColor { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>0 (default) for a band; n for n equal steps marked at their n + 1 ends.</summary>
    public int Ticks { get; set; }

    /// <summary>Width of a step mark, degrees; 1.5 by default.</summary>
    public float TickWidth { get; set; } = 1.5f;

    /// <summary>The angle at a share <paramref name="t"/> (0 .. 1) of the sweep, degrees clockwise from up.</summary>
    public float AngleAt(float t) => StartAngle + (EndAngle - StartAngle) * t;
}
