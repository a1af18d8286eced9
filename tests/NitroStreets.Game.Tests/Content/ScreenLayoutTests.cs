using System.Numerics;
using NitroStreets.Content;
using NitroStreets.Engine;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Rendering;
using NitroStreets.Engine.Storage;
using NitroStreets.Engine.UI;

namespace NitroStreets.Game.Tests.Content;

/// <summary>
/// The screens on a window held sideways and upright, on the phone layout and the desktop one: every
/// button shown is inside the window, overlaps no other and is the one a finger on its middle
/// reaches; the driving overlay's boxes and pads stay apart and off the car.
/// </summary>
public class ScreenLayoutTests
{
    public static TheoryData<bool, int, int> Screens => new()
    {
        { true, 1280, 720 },
        { true, 720, 1280 },
        { false, 1280, 720 },
        { false, 720, 1280 },
    };

    /// <summary>A finger resting on the screen (window pixels, y down), never pressed unless a test says so.</summary>
    sealed class Finger : IInputDevice
    {
        public Vector2 At;
        public bool Down;
        public bool IsKeyDown(Key key) => false;
        public Vector2 PointerPosition => At;
        public bool IsPointerDown => Down;
        public float PointerDeltaX => 0;
    }

    sealed record Box(string Name, Vector2 Min, Vector2 Max)
    {
        public bool Overlaps(Box o) => Min.X < o.Max.X - 1 && o.Min.X < Max.X - 1 && Min.Y < o.Max.Y - 1 && o.Min.Y < Max.Y - 1;
        public override string ToString() => $"{Name} ({Min.X:0},{Min.Y:0})..({Max.X:0},{Max.Y:0})";
    }

    static GameSession Start(int scene, bool mobile, int w, int h, Finger finger)
    {
        var s = GameSession.Start(new SessionConfig
        {
            Scene = scene, Prefs = PreferenceStore.InMemory(), Input = new InputSystem(finger), Seed = 1,
            Content = new ContentSettings { Mobile = mobile, Traffic = 0 },
        });
        s.Runtime.Ui.ScreenSize = new Vector2(w, h);
        s.Runtime.Render.ScreenWidth = w;
        s.Runtime.Render.ScreenHeight = h;
        return s;
    }

    /// <summary>An object's rect in the canvas pixels of its canvas (y up).</summary>
    static Box BoxOf(SceneObject o)
    {
        var c = new Vector3[4];
        RectTransform.Of(o).GetWorldCorners(c);
        return new Box(o.Name, new Vector2(c.Min(p => p.X), c.Min(p => p.Y)), new Vector2(c.Max(p => p.X), c.Max(p => p.Y)));
    }

    static Canvas CanvasOf(SceneObject o) => o.GetComponentInParent<Canvas>() ?? throw new Xunit.Sdk.XunitException($"{o.Name} has no canvas");

    static void AssertInside(Box b, Canvas canvas)
    {
        var size = canvas.Size;
        Assert.True(b.Min.X >= -0.5f && b.Min.Y >= -0.5f && b.Max.X <= size.X + 0.5f && b.Max.Y <= size.Y + 0.5f,
            $"{b} is not inside the {size.X:0} x {size.Y:0} screen");
    }

    static void AssertApart(IReadOnlyList<Box> boxes, string where)
    {
        for (int i = 0; i < boxes.Count; i++)
            for (int k = i + 1; k < boxes.Count; k++)
                Assert.False(boxes[i].Overlaps(boxes[k]), $"{where}: {boxes[i]} overlaps {boxes[k]}");
    }

    static List<Button> PressableButtons(Runtime rt)
    {
        var all = new List<Button>();
        foreach (var root in rt.Roots)
            if (root.ActiveInHierarchy) root.GetComponentsInChildren(all);
        return all.Where(b => b.CanPress && b.SceneObject.ActiveInHierarchy && b.Transform.LocalScale.X > 0).ToList();
    }

    /// <summary>Every button shown is inside the screen, apart from the others and reached by a finger on its middle; <paramref name="also"/> are boxes that must keep clear of them too.</summary>
    static void CheckButtons(GameSession s, Finger finger, string where, params string[] also)
    {
        var rt = s.Runtime;
        var buttons = PressableButtons(rt);
        Assert.NotEmpty(buttons);
        var boxes = new List<Box>();
        foreach (var b in buttons)
        {
            var box = BoxOf(b.SceneObject);
            var canvas = CanvasOf(b.SceneObject);
            AssertInside(box, canvas);
            boxes.Add(box);
            // the finger rests on the button's middle: it is the button the pointer is over
            var mid = (box.Min + box.Max) / 2 * canvas.ScaleFactor;
            finger.At = new Vector2(mid.X, rt.Ui.ScreenSize.Y - mid.Y);
            s.Headless.Step();
            Assert.True(rt.Ui.HoveredButton == b, $"{where}: a finger on {box} reaches {rt.Ui.HoveredButton?.SceneObject.Name ?? "nothing"}, not {b.SceneObject.Name}");
        }
        foreach (var name in also)
        {
            var o = s.Find(name);
            var box = BoxOf(o);
            AssertInside(box, CanvasOf(o));
            boxes.Add(box);
        }
        AssertApart(boxes, where);
        finger.At = new Vector2(-100, -100);
    }

    static void Press(GameSession s, params string[] names)
    {
        foreach (var n in names)
        {
            Assert.True(s.Runtime.Ui.Press(n), $"no pressable button \"{n}\"");
            s.Run(0.1);
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_menu_screen_has_its_buttons_inside_the_window_apart_and_within_a_fingers_reach(bool mobile, int w, int h)
    {
        var finger = new Finger { At = new Vector2(-100, -100) };
        var s = Start(0, mobile, w, h, finger);
        s.Run(1.2);
        Assert.Equal(h > w, CanvasOf(s.Find("MainMenu")).IsPortrait);

        // the main menu at every selector position, the logo clear of every button
        int positions = mobile ? 4 : 5;
        for (int i = 1; i <= positions; i++)
        {
            CheckButtons(s, finger, $"main menu, card {i}", "Logo");
            Press(s, "Right");
        }
        Press(s, "Left", "Left", "Left", "Left");
        if (!mobile) Press(s, "Left");

        Press(s, "Racing");
        CheckButtons(s, finger, "route chooser");
        Press(s, "BackRacing", "Settings");
        CheckButtons(s, finger, "settings");
        Press(s, "KeyBindings");
        CheckButtons(s, finger, "key bindings");
        Press(s, "KeysDone", "BackSettings");

        if (!mobile)
        {
            Press(s, "Right", "Right", "Multiplayer");
            CheckButtons(s, finger, "two-player car chooser");
            Press(s, "ChooseCar", "ChooseCar");
            CheckButtons(s, finger, "two-player route chooser");
            Press(s, "BackMultiplayer", "Left", "Left");
        }

        Press(s, "Right", "Right");
        if (!mobile) Press(s, "Right");
        Press(s, "Bodyshop");
        s.Run(0.3);
        CheckButtons(s, finger, "garage", "Stats");
        Press(s, "Bumper");
        CheckButtons(s, finger, "bumper panel");
        Press(s, "Cancel", "CategoryRight", "CategoryRight", "CategoryRight", "Colour");
        CheckButtons(s, finger, "paint panel");
    }

    /// <summary>The car's body as the chase camera shows it, in canvas pixels of <paramref name="canvas"/>.</summary>
    static Box CarOnScreen(GameSession s, Canvas canvas)
    {
        // the chase view: the full-window camera drawn last (the mirror has a corner of its own, the map a texture)
        var cameras = new List<NitroStreets.Engine.Rendering.Camera>();
        foreach (var root in s.Runtime.Roots) root.GetComponentsInChildren(cameras);
        var cam = cameras.Where(c => c.IsLive && c.TargetTexture == null && c.Viewport == ViewportRect.Full).OrderBy(c => c.Depth).Last();
        var renderers = new List<MeshRenderer>();
        s.Car().SceneObject.GetComponentsInChildren(renderers);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in renderers)
        {
            // the body and its parts, not the shade it casts on the road
            if (!r.SceneObject.ActiveInHierarchy || r.Mesh == null || r.SceneObject.Name == "Shadow") continue;
            var b = r.Mesh.Bounds.Transformed(r.Transform.LocalToWorldMatrix);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var v = cam.WorldToViewportPoint(corner);
                var p = new Vector2(v.X, v.Y) * canvas.Size;
                (min, max) = (Vector2.Min(min, p), Vector2.Max(max, p));
            }
        }
        return new Box("the car", min, max);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_driving_overlays_boxes_and_pads_are_inside_the_window_apart_and_off_the_car(bool mobile, int w, int h)
    {
        foreach (int scene in new[] { 1, 2 })
        {
            var finger = new Finger { At = new Vector2(-100, -100) };
            var s = Start(scene, mobile, w, h, finger);
            s.RunUntil("the race has started, or free roam has run a while", () => s.Runtime.Time.GameSeconds > 4.5, 10);
            var canvas = CanvasOf(s.Find("Speedometer"));
            var names = new List<string> { "MiniMapFrame", "Speedometer" };
            if (s.Find("Clock").GetComponent<Text>()!.Enabled) names.Add("Clock");
            if (scene == 2) names.AddRange(["RouteBadge", "ClockBox"]);
            if (mobile) names.AddRange(["TouchLeft", "TouchRight", "TouchThrottle", "TouchBrake", "TouchNitro"]);
            var boxes = names.Select(n => BoxOf(s.Find(n))).ToList();
            // the reset line too, as it shows when the car is stuck
            var reset = canvas.SceneObject.FindDescendant("ResetHint")!;
            reset.SetActive(true);
            boxes.Add(BoxOf(reset));
            reset.SetActive(false);

            foreach (var b in boxes) AssertInside(b, canvas);
            AssertApart(boxes, $"scene {scene}");
            var car = CarOnScreen(s, canvas);
            AssertInside(car, canvas);
            foreach (var b in boxes) Assert.False(b.Overlaps(car), $"scene {scene}: {b} covers {car}");
        }
    }

    [Fact]
    public void A_window_turned_upright_in_the_drive_moves_the_pads_to_the_foot_and_back()
    {
        var finger = new Finger();
        var s = Start(1, true, 1280, 720, finger);
        s.Run(0.5);
        var throttle = s.Find("TouchThrottle");
        var sideways = BoxOf(throttle);
        s.Runtime.Ui.ScreenSize = new Vector2(720, 1280);
        var upright = BoxOf(throttle);
        Assert.True(upright.Max.Y < sideways.Max.Y, $"upright {upright}, sideways {sideways}");
        Assert.True(upright.Max.X <= 1080 + 0.5f);
        s.Runtime.Ui.ScreenSize = new Vector2(1280, 720);
        Assert.Equal(sideways, BoxOf(throttle));
    }
}
