using NitroStreets.Engine;

namespace NitroStreets.Game;

/// <summary>
/// Keeps the showroom's 3D stage (turntable, cars, camera, lights) shown exactly while the body-shop
/// panel is open, so the stage's components tick only while the garage is on screen, as the
/// panel's own controls do.
/// </summary>
public sealed class ShowroomStage : GameBehaviour
{
    public SceneObject? panel, stage;

    protected override void OnLateFrame()
    {
        if (panel == null || stage == null) return;
        bool open = panel.ActiveInHierarchy;
        if (stage.ActiveSelf != open) stage.SetActive(open);
    }
}
