namespace NitroStreets.Engine.Input;

/// <summary>Keyboard, pointer and virtual axes. (Placeholder; replaced by the input layer.)</summary>
public sealed class InputSystem
{
    public void BeginFrame(double gameTime, float dt) { }
    public float GetAxis(string name) => 0f;
}
