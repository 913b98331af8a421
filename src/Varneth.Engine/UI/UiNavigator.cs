using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// Keyboard and gamepad control of a menu: sits on the menu's root object and moves the focus among
/// the interactable, visible buttons below it by their position on screen (up, down, left, right,
/// with held directions repeating); "Submit" clicks the focused button and "Cancel" fires
/// <see cref="OnCancel"/>. Left and right go to a focused slider or option (<see cref="IUiAdjustable"/>)
/// first, and move the focus only when it does not take them. Moving the mouse onto a button focuses it. When several menus are open
/// the one shown last is in charge. Runs on real time, so it works in the pause menu.
/// </summary>
public sealed class UiNavigator : Component
{
    /// <summary>Focused first when the menu opens; else the top-left button.</summary>
    public GameObject? FirstSelected;
    /// <summary>Fired when "Cancel" is pressed (back out of a sub-menu).</summary>
    public SceneEvent OnCancel = new();
    /// <summary>Moving past the last button comes round to the first.</summary>
    public bool Wrap = true;
    /// <summary>Seconds a direction is held before it repeats, then seconds between repeats.</summary>
    public float RepeatDelay = 0.4f;
    public float RepeatInterval = 0.12f;

    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";
    public string SubmitButton = "Submit";
    public string CancelButton = "Cancel";

    private readonly List<UiButton> _scratch = new();
    private UiRegistry? _ui;
    private Vector2 _lastPointer;
    private Vector2 _heldDirection;
    private float _repeatTimer;

    public UiButton? Focused { get; private set; }

    /// <summary>This navigator has the keyboard and gamepad (it is the last menu shown).</summary>
    public bool IsInCharge => _ui != null && _ui.TopNavigator == this;

    /// <summary>In charge, but only since a menu opened or closed this frame: this frame's presses belong to that menu.</summary>
    public bool TookChargeThisFrame => IsInCharge && _ui!.TopChangedFrame == Time.FrameCount;

    protected internal override void OnEnable()
    {
        _ui = UiRegistry.Of(Runtime);
        _ui.PushNavigator(this, Time.FrameCount);
        _heldDirection = Vector2.Zero;
        _lastPointer = _ui.PointerPosition;
        Focused = null;
        EnsureFocus();
    }

    protected internal override void OnDisable() => _ui?.RemoveNavigator(this, Time.FrameCount);

    public void Focus(UiButton? button)
    {
        if (button == null || IsCandidate(button)) Focused = button;
    }

    protected internal override void Update()
    {
        if (!IsInCharge) return;
        EnsureFocus();

        // Only a pointer that moves takes the focus: a button appearing under a resting pointer (a
        // page shown by the keys) must not steal it from the keys, and keys can move it away from a
        // button the pointer rests on.
        var pointerMoved = _ui!.PointerPosition != _lastPointer;
        if (pointerMoved && _ui.Hover is UiButton hover && IsCandidate(hover)) Focused = hover;
        _lastPointer = _ui.PointerPosition;

        var input = Runtime.GetService<InputSystem>();
        if (input == null) return;

        var dir = Vector2.Zero;
        var v = input.HasAxis(VerticalAxis) ? input.GetAxisRaw(VerticalAxis) : 0;
        var h = input.HasAxis(HorizontalAxis) ? input.GetAxisRaw(HorizontalAxis) : 0;
        // Screen y grows downward; a vertical push wins over a diagonal's sideways part.
        if (v != 0) dir = new Vector2(0, -MathF.Sign(v));
        else if (h != 0) dir = new Vector2(MathF.Sign(h), 0);

        // The press that closed the menu above (or opened this one) belongs to that menu: nothing
        // here answers it in the same frame, and a direction already held waits for its repeat.
        if (_ui.TopChangedFrame == Time.FrameCount)
        {
            _heldDirection = dir;
            _repeatTimer = RepeatDelay;
            return;
        }

        if (dir != _heldDirection)
        {
            _heldDirection = dir;
            _repeatTimer = RepeatDelay;
            if (dir != Vector2.Zero) Move(dir);
        }
        else if (dir != Vector2.Zero)
        {
            _repeatTimer -= Time.UnscaledDeltaTime;
            if (_repeatTimer <= 0)
            {
                _repeatTimer += RepeatInterval;
                Move(dir);
            }
        }

        if (input.HasButton(SubmitButton) && input.GetButtonDown(SubmitButton)) Focused?.Click();
        if (input.HasButton(CancelButton) && input.GetButtonDown(CancelButton)) OnCancel.Invoke(Log);
    }

    /// <summary>Moves the focus one step in a screen direction (y down): to the nearest button that way, or round to the far side.</summary>
    public void Move(Vector2 direction)
    {
        EnsureFocus();
        if (Focused == null) return;
        if (direction.Y == 0 && direction.X != 0 && Focused.GetComponent<IUiAdjustable>() is { } adjustable
            && adjustable.Adjust(MathF.Sign(direction.X))) return;
        CollectCandidates();
        var fromRect = Focused.Rect;
        var from = fromRect.Centre;
        UiButton? best = null;
        var bestScore = float.MaxValue;
        UiButton? wrap = null;
        var wrapScore = float.MaxValue;
        for (var i = 0; i < _scratch.Count; i++)
        {
            var b = _scratch[i];
            if (b == Focused) continue;
            var rect = b.Rect;
            var along = Vector2.Dot(rect.Centre - from, direction);
            // Sideways distance is the gap between the two buttons across the move (0 when they
            // overlap), so a wide row below a narrow tab counts as straight below it.
            var across = direction.Y != 0 ? Gap(fromRect.X, fromRect.Right, rect.X, rect.Right) : Gap(fromRect.Y, fromRect.Bottom, rect.Y, rect.Bottom);
            // Sideways distance counts double, so the button straight ahead wins over a nearer one off to the side.
            var score = along + 2f * across;
            if (along > 1f)
            {
                // Only buttons more ahead than aside: a grid just below a row of tabs is not "to the right".
                if (across <= along && score < bestScore) { bestScore = score; best = b; }
            }
            else if (along < -1f)
            {
                // The far end of the opposite side is where a wrap lands.
                if (score < wrapScore) { wrapScore = score; wrap = b; }
            }
        }
        if (best != null) Focused = best;
        else if (Wrap && wrap != null) Focused = wrap;
        _scratch.Clear();
    }

    /// <summary>The distance between two intervals; 0 when they overlap.</summary>
    private static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0, MathF.Max(b0 - a1, a0 - b1));

    private void EnsureFocus()
    {
        if (Focused != null && IsCandidate(Focused)) return;
        Focused = null;
        if (FirstSelected != null && FirstSelected.GetComponent<UiButton>() is { } first && IsCandidate(first))
        {
            Focused = first;
            return;
        }
        CollectCandidates();
        var bestPos = new Vector2(float.MaxValue, float.MaxValue);
        for (var i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i].Rect.Centre;
            if (c.Y < bestPos.Y - 0.5f || (MathF.Abs(c.Y - bestPos.Y) <= 0.5f && c.X < bestPos.X))
            {
                bestPos = c;
                Focused = _scratch[i];
            }
        }
        _scratch.Clear();
    }

    private void CollectCandidates()
    {
        _scratch.Clear();
        GameObject.GetComponentsInChildren(_scratch);
        for (var i = _scratch.Count - 1; i >= 0; i--)
            if (!IsSelectable(_scratch[i])) _scratch.RemoveAt(i);
    }

    private bool IsCandidate(UiButton b)
    {
        if (!IsSelectable(b)) return false;
        for (var o = b.GameObject; o != null; o = o.Parent)
            if (o == GameObject) return true;
        return false;
    }

    private static bool IsSelectable(UiButton b) => b.Interactable && b.IsVisible;
}
