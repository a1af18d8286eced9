using System.Numerics;

using NitroStreets.Engine.Rendering;

namespace NitroStreets.Engine.UI;

/// <summary>What a button looks like it is doing.</summary>
public enum ButtonState
{
    /// <summary>Nothing on it.</summary>
    Normal,
    /// <summary>The pointer is over it, or it has the keyboard focus.</summary>
    Highlighted,
    /// <summary>The pointer went down on it and is still held over it.</summary>
    Pressed,
    /// <summary>Not interactable.</summary>
    Disabled,
}

/// <summary>
/// Calls its <see cref="OnClick"/> handlers when it is pressed: a click of the pointer or a tap that
/// goes down and up on it, Enter while it has the keyboard focus, or a scripted <c>press:NAME</c> of
/// its object's name. Its hit area is the image on its object (or its own rect when the object has
/// no image); a disabled image on its object blocks it. The state colours tint <see cref="TargetImage"/>.
/// </summary>
public sealed class Button : Component
{
    Image? _target;
    Image? _tinted;
    UiSystem? _ui;

    /// <summary>Handlers run on each press, in order.</summary>
    public UiEvent OnClick { get; private set; } = new();

    /// <summary>Adds a press handler (the same as <c>OnClick.AddListener</c>).</summary>
    public void AddListener(Action handler) => OnClick.AddListener(handler);

    /// <summary>False makes the button ignore presses and show <see cref="DisabledColor"/>; true by default.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Tint while nothing is on the button; white by default.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint under the pointer or with the keyboard focus; (0.9, 0.9, 0.9, 1) by default.</summary>
    public Color HoverColor { get; set; } = new(0.9f, 0.9f, 0.9f, 1f);

    /// <summary>Tint while held down; (0.72, 0.72, 0.72, 1) by default.</summary>
    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f, 1f);

    /// <summary>Tint while not interactable; (0.78, 0.78, 0.78, 0.5) by default.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The image the state colours tint; null (default) means the image on the button's own object.</summary>
    public Image? TargetImage
    {
        get => _target;
        set
        {
            _target = value;
            if (IsLive) Tint();
        }
    }

    /// <summary>The state shown now.</summary>
    public ButtonState State
    {
        get
        {
            if (!Interactable) return ButtonState.Disabled;
            var ui = _ui;
            if (ui == null) return ButtonState.Normal;
            if (ui.PressedButton == this && ui.HoveredButton == this) return ButtonState.Pressed;
            if (ui.HoveredButton == this || ui.FocusedButton == this) return ButtonState.Highlighted;
            return ButtonState.Normal;
        }
    }

    /// <summary>The tint of the current <see cref="State"/>.</summary>
    public Color CurrentColor => State switch
    {
        ButtonState.Disabled => DisabledColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Highlighted => HoverColor,
        _ => NormalColor,
    };

    /// <summary>True when a press would reach the handlers: live, interactable, and no disabled image on its object.</summary>
    public bool CanPress
    {
        get
        {
            if (!IsLive || !Interactable) return false;
            var img = SceneObject.GetComponent<Image>();
            return img == null || img.IsLive;
        }
    }

    /// <summary>Presses the button from code: runs the handlers now if <see cref="CanPress"/>; returns whether they ran.</summary>
    public bool Press()
    {
        if (!CanPress) return false;
        OnClick.Invoke(this, "click handler");
        return true;
    }

    // where the focus ring and scripted presses find this button in the UI system's last walk
    internal int EntryIndex;
    internal int EntryStamp;

    internal override void OnLive()
    {
        _ui = SceneObject.Runtime?.Ui;
        Tint();
    }

    internal override void OnNotLive()
    {
        Untint();
        _ui?.Forget(this);
        _ui = null;
    }

    internal override void OnCloned()
    {
        OnClick = OnClick.Copy();
        _tinted = null;
        _ui = null;
        EntryStamp = 0;
    }

    void Tint()
    {
        Untint();
        var img = _target ?? SceneObject.GetComponent<Image>();
        if (img == null) return;
        img.TintedBy = this;
        _tinted = img;
    }

    void Untint()
    {
        if (_tinted != null && _tinted.TintedBy == this) _tinted.TintedBy = null;
        _tinted = null;
    }
}
