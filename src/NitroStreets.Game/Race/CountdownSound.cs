using NitroStreets.Engine;
using NitroStreets.Engine.Audio;

namespace NitroStreets.Game;

/// <summary>The countdown's sound object: plays its whole start sequence once, when the countdown first activates it.</summary>
public sealed class CountdownSound : GameBehaviour
{
    public AudioSource? source;

    protected override void OnCreate() => source?.Play();
}
