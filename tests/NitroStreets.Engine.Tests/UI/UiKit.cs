using System.Numerics;
using NitroStreets.Engine.Input;
using NitroStreets.Engine.Tests.Input;
using NitroStreets.Engine.UI;
using NitroStreets.Engine.Rendering;

namespace NitroStreets.Engine.Tests.UI;

/// <summary>A runtime with a pointer and keyboard the test drives, and builders for UI trees.</summary>
sealed class UiRig
{
    public const float Dt = 1f / 60f;

    public UiRig(ScriptedInput? script = null)
    {
        Device = new FakeInputDevice();
        Rt = new Runtime(new RuntimeOptions { Input = new InputSystem(Device, script) });
    }

    public Runtime Rt { get; }
    public FakeInputDevice Device { get; }

    public void Frame(int n = 1)
    {
        for (int i = 0; i < n; i++) Rt.Frame(Dt);
    }

    /// <summary>Pointer down and up at a point in canvas pixels (y up) of a canvas at scale 1.</summary>
    public void Click(Vector2 canvasPoint)
    {
        Device.PointerPosition = new Vector2(canvasPoint.X, Rt.Ui.ScreenSize.Y - canvasPoint.Y);
        Device.IsPointerDown = true;
        Frame();
        Device.IsPointerDown = false;
        Frame();
    }

    /// <summary>Holds a key for one frame and lets it go the next.</summary>
    public void Tap(Key key)
    {
        Device.Hold(key);
        Frame();
        Device.Release(key);
        Frame();
    }

    public SceneObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent(new Canvas { SortOrder = sortOrder });
        return Rt.Add(o);
    }

    /// <summary>A child with a rect: anchors both at <paramref name="anchor"/>, centred pivot unless given.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorld: false);
        var r = o.AddComponent<RectTransform>();
        var a = anchor ?? new Vector2(0.5f);
        r.SetAnchors(a, a);
        r.Pivot = pivot ?? new Vector2(0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return o;
    }

    /// <summary>A button with an image, its centre at <paramref name="centre"/> in canvas pixels of a full-window parent.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 centre, Vector2 size, Action onClick)
    {
        var o = Rect(parent, name, centre, size, anchor: Vector2.Zero);
        o.AddComponent(new Image { Color = new Color(0.3f, 0.4f, 0.9f, 1f) });
        var b = o.AddComponent<Button>();
        b.AddListener(onClick);
        return b;
    }
}
