namespace NitroStreets.Engine.UI;

/// <summary>Routes pointer, touch, keyboard focus and scripted presses to the UI buttons. (Placeholder.)</summary>
public sealed class UiSystem
{
    internal UiSystem(Runtime runtime) { }

    internal void ProcessInput() { }

    internal void Reset() { }
}
