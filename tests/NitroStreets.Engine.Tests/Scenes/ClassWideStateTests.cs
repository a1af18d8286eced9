/*
 * Follows static fields through one capture, change, scene load and restore cycle on
 * SharedCounters. The scene load is expected to reset just the fields marked PerScene, and
 * RestoreAll the others as well. Capture has to run before the fields are changed, since it
 * records the start values that the later restores bring back.
 */
using NitroStreets.Engine;

namespace NitroStreets.Engine.Tests.Scenes;

internal static class SharedCounters
{
    public static int Laps = 3;
    public static bool Flag;
    public static int[] Slots = new int[4];
    [PerScene] public static List<string> SceneList = new();
    [PerScene] public static int[] SceneSlots = new int[2];
}

public class ClassWideStateTests
{
    [Fact]
    public void Restore_puts_values_and_fresh_containers_back_and_scene_loads_clear_only_per_scene_fields()
    {
        // The filter limits the capture to SharedCounters, so statics of other types in the test
        // assembly stay out of it.
        ClassWideState.Capture(typeof(SharedCounters).Assembly, t => t == typeof(SharedCounters));
        ClassWideState.RestoreAll();

        SharedCounters.Laps = 9;
        SharedCounters.Flag = true;
        SharedCounters.Slots[2] = 5;
        SharedCounters.SceneList.Add("icon");
        SharedCounters.SceneSlots[1] = 4;

        var rt = new Runtime();
        rt.Scenes.Register(0, _ => { });
        rt.LoadSceneNow(0);
        Assert.Empty(SharedCounters.SceneList);
        Assert.Equal(0, SharedCounters.SceneSlots[1]);
        Assert.Equal(9, SharedCounters.Laps); // class-wide values survive scene loads
        Assert.Equal(5, SharedCounters.Slots[2]);

        ClassWideState.RestoreAll();
        Assert.Equal(3, SharedCounters.Laps);
        Assert.False(SharedCounters.Flag);
        Assert.Equal(0, SharedCounters.Slots[2]);
        SharedCounters.Slots[0] = 1;
        ClassWideState.RestoreAll();
        Assert.Equal(0, SharedCounters.Slots[0]); // the saved start value was not aliased
    }
}
