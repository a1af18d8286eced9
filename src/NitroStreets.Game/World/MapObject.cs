using NitroStreets.Engine;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game;

/// <summary>One object the minimap tracks, with the icon the minimap made for it.</summary>
public sealed class MapObject
{
    /// <summary>The icon shown for the object: a copy made at registration, owned by the minimap.</summary>
    public Image? icon { get; set; }

    /// <summary>The tracked object.</summary>
    public SceneObject? owner { get; set; }
}
