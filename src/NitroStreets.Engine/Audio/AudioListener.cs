namespace NitroStreets.Engine.Audio;

/// <summary>
/// Where spatial sounds are heard from: its object's position, and its right side for the pan. With several
/// live listeners (a split screen) each spatial source is heard from the nearest; with none, spatial sources
/// are silent.
/// </summary>
public sealed class AudioListener : Component
{
    internal AudioSystem? InSystem;

    internal override void OnLive() => SceneObject.Runtime?.Audio.AddListener(this);

    internal override void OnNotLive() => InSystem?.RemoveListener(this);

    internal override void OnDestroyed() => InSystem?.RemoveListener(this);

    internal override void OnCloned() => InSystem = null;
}
