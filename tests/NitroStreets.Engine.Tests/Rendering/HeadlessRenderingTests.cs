/*
 * Checks that scene components work under the headless host without loading the native graphics
 * library, and that the key table maps game keys one-to-one onto window keys. The first test
 * builds a scene, runs it, then inspects the camera, the sound and the process's memory map. The
 * second only reads the managed table, so it needs no window.
 */
using System.Numerics;
using NitroStreets.Engine;
using NitroStreets.Engine.Audio;
using NitroStreets.Engine.Host;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Engine.Tests.Rendering;

public class HeadlessRenderingTests
{
    // every game test runs headless: a renderer, light, camera or sound that reached for the native
    // library would crash there, or need a display
    [Fact]
    public void Render_and_audio_components_run_headless_without_the_native_library()
    {
        if (!OperatingSystem.IsLinux()) return; // the check reads the process's memory map
        var rt = new Runtime();
        rt.Scenes.Register(0, r =>
        {
            var o = r.CreateObject("Car");
            o.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Box(Vector3.One), Material = new Material() });
            o.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Sphere(1), Material = new Material(), Static = true });
            o.AddComponent(new Light { Type = LightType.Point });
            o.AddComponent(new Camera { TargetTexture = new RenderTexture(128, 128), Orthographic = true });
            o.AddComponent<AudioListener>();
            o.AddComponent(new AudioSource { Clip = Audio.TestClips.Tone(), Loop = true, Spatial = true });
        });
        rt.LoadSceneNow(0);
        new HeadlessHost(rt).Run(1);
        var cam = rt.Find("Car")!.GetComponent<Camera>()!;
        // A point 5 straight ahead along +z projects to the middle of the view, so X is 0.5.
        Assert.Equal(0.5f, cam.WorldToViewportPoint(cam.Transform.Position + new Vector3(0, 0, 5)).X, 4);
        Assert.False(cam.TargetTexture!.HasContent);
        Assert.True(rt.Find("Car")!.GetComponent<AudioSource>()!.IsHeard); // the town's voices are chosen headless too

        // Checked last, so that a load during any step above shows up; the map covers the whole
        // process, not this test alone.
        Assert.DoesNotContain("libraylib", File.ReadAllText("/proc/self/maps"));
    }

    [Fact]
    public void Every_game_key_has_its_own_window_key()
    {
        var map = RaylibInputDevice.KeyMap;
        Assert.Equal(KeyNames.Count, map.Length);
        // A slot left unset in the array would hold the enum's zero value, Null.
        Assert.DoesNotContain(Raylib_cs.KeyboardKey.Null, map);
        Assert.Equal(map.Length, map.Distinct().Count());
        // A shuffled table would pass the checks above, so these samples pin the order by Key
        // value.
        Assert.Equal(Raylib_cs.KeyboardKey.Kp2, map[(int)Key.Keypad2]);
        Assert.Equal(Raylib_cs.KeyboardKey.LeftShift, map[(int)Key.LeftShift]);
        Assert.Equal(Raylib_cs.KeyboardKey.V, map[(int)Key.V]);
    }
}
