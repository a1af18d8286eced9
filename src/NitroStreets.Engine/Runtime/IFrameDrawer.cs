namespace NitroStreets.Engine;

/// <summary>Draws a finished frame: the last call of the frame (the window host is one; headless there is none).</summary>
internal interface IFrameDrawer
{
    void DrawFrame();
}
