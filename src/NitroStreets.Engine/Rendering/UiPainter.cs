namespace NitroStreets.Engine.Rendering;

/// <summary>Draws the UI canvases over the cameras' output in the window. (Placeholder.)</summary>
internal static class UiPainter
{
    /// <summary>Draws every live canvas, scaled from the reference resolution to <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    internal static void Draw(Runtime rt, int width, int height) { }
}
