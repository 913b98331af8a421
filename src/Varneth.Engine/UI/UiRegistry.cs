using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// The screen interface's shared state for one runtime: the live elements, the mouse pointer (what
/// it is over, what it pressed) and the stack of menu navigators. The input system updates the
/// pointer once per frame, before any component runs, so every element sees the same answer.
/// </summary>
internal sealed class UiRegistry
{
    private readonly List<UiElement> _elements = new();
    private readonly List<UiNavigator> _navigators = new();

    public static UiRegistry Of(Runtime runtime)
    {
        var ui = runtime.GetService<UiRegistry>();
        if (ui == null)
        {
            ui = new UiRegistry();
            runtime.SetService(ui);
        }
        return ui;
    }

    public Vector2 PointerPosition { get; private set; } = new(-1, -1);
    /// <summary>The topmost element under the pointer that takes it (null over nothing).</summary>
    public UiElement? Hover { get; private set; }
    /// <summary>The element the left button went down on, until the button comes up.</summary>
    public UiElement? Captured { get; private set; }
    /// <summary>On the frame the left button comes up: the element it had gone down on.</summary>
    public UiElement? Released { get; private set; }
    public bool PointerDown { get; private set; }

    /// <summary>
    /// Whether the on-screen stick and buttons are drawn this frame. On a desktop they stay out of
    /// sight of keyboard and pad players: in <see cref="TouchControlsMode.Auto"/> they appear when the
    /// pointer presses one (it still works while hidden, so the first touch counts) and go again at the
    /// next key or pad press. In <see cref="TouchControlsMode.Never"/> they neither show nor take the pointer.
    /// </summary>
    public bool TouchControlsShown { get; private set; }
    private bool _pointerOnControls;
    private TouchControlsMode _touchMode;

    /// <summary>The navigator that owns the keyboard and gamepad: the last one shown that is still live.</summary>
    public UiNavigator? TopNavigator => _navigators.Count > 0 ? _navigators[^1] : null;

    public void AddElement(UiElement e) => _elements.Add(e);

    public void RemoveElement(UiElement e)
    {
        _elements.Remove(e);
        if (Hover == e) Hover = null;
        if (Captured == e) Captured = null;
        if (Released == e) Released = null;
    }

    /// <summary>The frame in which the navigator in charge last changed (a menu opened or closed over another).</summary>
    public int TopChangedFrame { get; private set; } = -1;

    public void PushNavigator(UiNavigator n, int frame)
    {
        var top = TopNavigator;
        _navigators.Remove(n);
        _navigators.Add(n);
        if (top != n) TopChangedFrame = frame;
    }

    public void RemoveNavigator(UiNavigator n, int frame)
    {
        var top = TopNavigator;
        _navigators.Remove(n);
        if (TopNavigator != top) TopChangedFrame = frame;
    }

    public void UpdatePointer(InputSystem input, TouchControlsMode mode)
    {
        _touchMode = mode;
        PointerPosition = input.MousePosition;
        PointerDown = input.GetMouseButton(MouseButton.Left);
        Released = null;
        Hover = HitTest(PointerPosition);
        var pressed = input.GetMouseButtonDown(MouseButton.Left);
        if (pressed) Captured = Hover;
        if (pressed && Hover is IInputContributor) _pointerOnControls = true;
        else if (input.AnyKeyDown || input.PadMoved) _pointerOnControls = false;
        TouchControlsShown = mode == TouchControlsMode.Always || (mode == TouchControlsMode.Auto && _pointerOnControls);
        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            Released = Captured;
            Captured = null;
        }
    }

    /// <summary>Lets the live on-screen controls press their buttons, keys and axes (they need no registering, so input may be installed after the scene).</summary>
    public void ContributeControls(InputSystem input, Log log)
    {
        if (_touchMode == TouchControlsMode.Never) return;
        for (var i = 0; i < _elements.Count; i++)
        {
            if (_elements[i] is not IInputContributor c || !_elements[i].IsActiveAndEnabled) continue;
            try { c.Contribute(input); }
            catch (Exception e) { log.Exception(_elements[i], "Contribute", e); }
        }
    }

    /// <summary>The element a click at this point reaches: the topmost one that takes the pointer, or the button a picture inside it belongs to.</summary>
    public UiElement? HitTest(Vector2 p)
    {
        UiElement? best = null;
        var bestOrder = int.MinValue;
        for (var i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            if (!e.TakesPointer || !e.IsVisible || !e.Rect.Contains(p)) continue;
            if (_touchMode == TouchControlsMode.Never && e is IInputContributor) continue;
            var order = e.DrawOrder;
            // Ties go to the later one: shown later, drawn later.
            if (order < bestOrder) continue;
            best = e;
            bestOrder = order;
        }
        if (best == null || best.Interactive) return best;
        for (var o = best.GameObject; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is UiElement { Interactive: true } owner && owner.IsVisible) return owner;
        }
        return best;
    }
}
