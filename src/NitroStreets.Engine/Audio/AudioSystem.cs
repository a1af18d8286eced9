namespace NitroStreets.Engine.Audio;

/// <summary>Plays audio sources through a backend; silent when there is no sound device. (Placeholder.)</summary>
public sealed class AudioSystem
{
    internal AudioSystem(Runtime runtime) { }
}
