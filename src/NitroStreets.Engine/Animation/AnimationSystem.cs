namespace NitroStreets.Engine.Animation;

/// <summary>Advances the playing animation clips once per frame. (Placeholder.)</summary>
public sealed class AnimationSystem
{
    internal AnimationSystem(Runtime runtime) { }

    internal void Advance(float dt) { }

    internal void Reset() { }
}
