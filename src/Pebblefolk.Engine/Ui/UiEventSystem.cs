using System.Numerics;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Engine.Ui.Hud;

namespace Pebblefolk.Engine.Ui;

/// <summary>
/// The engine's UI input router (one per engine, see <see cref="For"/>). Once per frame, from the first canvas's
/// Update (canvases update before ordinary scripts), it lays out every canvas, finds the topmost widget under the
/// pointer and routes the mouse, the wheel, the keyboard and the pad: hover, press/release/click, drags to scroll
/// views, focus navigation and text entry.
/// <para>
/// Pointer: the mouse position is read in canvas pixels. The topmost widget that takes the pointer wins (later
/// canvases, by layer then sort order, and later siblings lie on top); widgets that are not interactable let it
/// through. A press that moves more than <see cref="DragThresholdPixels"/> inside a scroll view becomes a drag of
/// that view and the press is cancelled.
/// </para>
/// <para>
/// Navigation (menu canvases only) reads the bound <see cref="InputActions"/>, so a rebinding reaches the menus:
/// the navigate actions (arrows, WASD, the d-pad and the left stick by default) move the focus to the nearest
/// navigable widget in that direction, repeating while held; Tab and Shift+Tab step through them in drawing order;
/// Confirm (Enter, Space, pad A) presses the focused widget; Cancel or Back (Escape, Backspace, pad B, Start)
/// raises <see cref="Cancelled"/>. Navigation stays
/// within the topmost panel: the last active child of the topmost menu canvas's root that holds a navigable widget
/// (when that child is itself a selectable widget, the whole canvas).
/// A focus ring marks the focused widget while focus comes from keys or the pad; using the mouse hides it.
/// </para>
/// <para>
/// A mouse press that begins over UI that takes the pointer (or while a widget is pressed) belongs to the UI until
/// it is released (<see cref="PressBeganOverUi"/>): world actions bound to that button ignore it, so a click on a
/// HUD button is never also a shot.
/// </para>
/// Repeats and drags run on real time.
/// </summary>
public sealed class UiEventSystem
{
    public const float DragThresholdPixels = 10f;
    public const float NavigationRepeatDelaySeconds = 0.4f;
    public const float NavigationRepeatIntervalSeconds = 0.12f;
    public const float BackspaceRepeatDelaySeconds = 0.45f;
    public const float BackspaceRepeatIntervalSeconds = 0.05f;

    /// <summary>How much sideways distance counts against a candidate, relative to distance along the direction.</summary>
    private const float SidewaysWeight = 2f;

    /// <summary>A candidate must lie at least this far (pixels) along the direction to count as "that way".</summary>
    private const float MinimumAdvancePixels = 1f;

    private const int MouseButtonCount = 3;

    private readonly GameEngine _engine;
    private readonly List<UiCanvas> _canvases = [];
    private readonly bool[] _pressBeganOverUi = new bool[MouseButtonCount];
    private InputActions? _actions;
    private readonly List<UiSelectable> _candidates = [];
    private bool _orderDirty;
    private long _enableSequence;
    private int _processedFrame = -1;
    private bool _hasPointer;
    private bool _pointerDown;
    private bool _pressByPointer;
    private Vector2 _pressOrigin;
    private UiScrollView? _dragCandidate;
    private (int X, int Y) _navDirection;
    private float _navTimer;
    private float _backspaceTimer;

    private UiEventSystem(GameEngine engine) => _engine = engine;

    /// <summary>The engine's event system, created and registered as a service on first use.</summary>
    public static UiEventSystem For(GameEngine engine) => engine.GetOrAddService(static e => new UiEventSystem(e));

    public static UiEventSystem? TryGet(GameEngine engine) => engine.GetService<UiEventSystem>();

    /// <summary>How world canvases are placed: the match camera's world → canvas mapping (defaults to <see cref="HudProjection.Default"/>).</summary>
    public Func<Vector3, Vector2> WorldToCanvas { get; set; } = HudProjection.Default;

    /// <summary>Enabled canvases in drawing order (HUD layer first, then menus; each by sort order, then enable order).</summary>
    public IReadOnlyList<UiCanvas> Canvases
    {
        get
        {
            EnsureOrder();
            return _canvases;
        }
    }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The topmost widget under the pointer that takes it (a button, a scroll view, a blocking image), if any.</summary>
    public UiWidget? PointerTarget { get; private set; }

    /// <summary>True when the pointer is over UI that takes it, so a world click should be ignored.</summary>
    public bool PointerOverUi => PointerTarget != null;

    public UiSelectable? Hovered { get; private set; }
    public UiSelectable? Pressed { get; private set; }
    public UiSelectable? Focused { get; private set; }

    /// <summary>True while focus comes from keys or the pad: the focus ring shows.</summary>
    public bool FocusVisible { get; private set; }

    public UiTextInput? Editing { get; private set; }
    public UiScrollView? Dragging { get; private set; }

    /// <summary>
    /// Whether the current press of <paramref name="button"/> began over UI that takes the pointer, or while a widget
    /// was pressed. Such a press is the UI's until the button is released; false while the button is up.
    /// </summary>
    public bool PressBeganOverUi(MouseButton button)
    {
        Process();
        return (uint)button < MouseButtonCount && _pressBeganOverUi[(int)button];
    }

    /// <summary>
    /// Whether <paramref name="action"/> is held by a control the UI did not take: its mouse bindings count only for
    /// presses that began away from the UI (<see cref="PressBeganOverUi"/>).
    /// </summary>
    public bool IsHeldOffUi(InputAction action)
    {
        Process();
        var taken = 0;
        for (var b = 0; b < MouseButtonCount; b++)
        {
            if (_pressBeganOverUi[b])
            {
                taken |= 1 << b;
            }
        }

        return Actions.IsHeldExcept(action, taken);
    }

    /// <summary>Cancel or Back pressed, when no text field took it (panels go back on it).</summary>
    public event Action? Cancelled;

    public Color FocusRingColor { get; set; } = new(1f, 0.85f, 0.2f);

    // Looked up on first use, after start-up has set the actions up over the settings store, so the menus read the
    // stored bindings.
    private InputActions Actions => _actions ??= InputActions.For(_engine);

    /// <summary>Focus ring line width in the focused widget's pixels.</summary>
    public float FocusRingWidth { get; set; } = 4f;

    /// <summary>Gap between the widget's rect and the ring, in the widget's pixels.</summary>
    public float FocusRingPadding { get; set; } = 6f;

    public float FocusRingCornerRadius { get; set; } = 10f;

    /// <summary>Moves the focus; <paramref name="visible"/> shows the ring (and scrolls the widget into view).</summary>
    public void Focus(UiSelectable? target, bool visible = true) => SetFocus(target, visible);

    /// <summary>The topmost widget at a canvas point that takes the pointer, by the current layout.</summary>
    public UiWidget? HitTest(Vector2 canvasPoint)
    {
        EnsureOrder();
        return LayoutAndHitTest(canvasPoint);
    }

    /// <summary>Routes this frame's UI input; later calls in the same frame do nothing.</summary>
    public void Process()
    {
        var frame = _engine.Time.FrameCount;
        if (frame == _processedFrame)
        {
            return;
        }

        _processedFrame = frame;
        var input = _engine.Input;
        var dt = _engine.Time.UnscaledDeltaTime;
        EnsureOrder();

        var pointer = input.MousePosition;
        var pointerMoved = _hasPointer && pointer != PointerPosition;
        PointerPosition = pointer;
        _hasPointer = true;
        PointerTarget = LayoutAndHitTest(pointer);

        DropStaleState();
        SetHovered(PointerTarget as UiSelectable);
        HandlePointer(input, pointer, pointerMoved, dt);
        TrackMousePresses(input);
        HandleWheel(input);
        if (Editing != null)
        {
            HandleEditing(input, dt);
        }
        else
        {
            HandleNavigation(input, dt);
        }
    }

    internal void Register(UiCanvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.EnableSequence = ++_enableSequence;
            _canvases.Add(canvas);
            _orderDirty = true;
        }
    }

    internal void Unregister(UiCanvas canvas) => _canvases.Remove(canvas);

    internal void MarkOrderDirty() => _orderDirty = true;

    /// <summary>A widget went away: its press ends (firing its release), and it loses hover, focus and editing.</summary>
    internal void ForgetWidget(UiSelectable widget)
    {
        if (Pressed == widget)
        {
            EndPress(clicked: false);
        }

        if (Hovered == widget)
        {
            SetHovered(null);
        }

        if (Editing == widget)
        {
            Editing = null;
            ((UiTextInput)widget).EditAbandoned();
        }

        if (Focused == widget)
        {
            var previous = Focused;
            Focused = null;
            previous.OnFocusLost();
        }
    }

    internal void BeginEditing(UiTextInput field)
    {
        if (Editing == field)
        {
            return;
        }

        if (Editing != null)
        {
            StopEditing(submit: true);
        }

        SetFocus(field, FocusVisible);
        Editing = field;
        _backspaceTimer = BackspaceRepeatDelaySeconds;
        field.EditStarted();
    }

    internal void StopEditing(bool submit)
    {
        var field = Editing;
        if (field == null)
        {
            return;
        }

        Editing = null;
        field.EditEnded(submit);
    }

    private void EnsureOrder()
    {
        if (!_orderDirty)
        {
            return;
        }

        _orderDirty = false;
        _canvases.Sort(static (a, b) =>
        {
            var layer = LayerRank(a.Layer).CompareTo(LayerRank(b.Layer));
            if (layer != 0)
            {
                return layer;
            }

            var sort = a.SortOrder.CompareTo(b.SortOrder);
            return sort != 0 ? sort : a.EnableSequence.CompareTo(b.EnableSequence);
        });
    }

    /// <summary>HUD canvases draw (and lie) under menu canvases.</summary>
    private static int LayerRank(UiLayer layer) => layer == UiLayer.Hud ? 0 : 1;

    // ---------------------------------------------------------------- layout and hit testing

    private UiWidget? LayoutAndHitTest(Vector2 point)
    {
        UiWidget? hit = null;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.TryRootLayout(WorldToCanvas, out var matrix, out var size))
            {
                continue;
            }

            VisitForHit(canvas.GameObject, matrix, size, groupsInteractable: true, clippedOut: false, point, ref hit);
        }

        return hit;
    }

    private void VisitForHit(GameObject go, in Matrix3x2 matrix, Vector2 size, bool groupsInteractable, bool clippedOut, Vector2 point, ref UiWidget? hit)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiRect rect:
                    rect.CanvasMatrix = matrix;
                    rect.RectSize = size;
                    break;
                case UiGroup group when group.Enabled && !group.Interactable:
                    groupsInteractable = false;
                    break;
            }
        }

        var insideKnown = false;
        var inside = false;
        var clips = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiWidget widget || !widget.Enabled || widget.Destroyed)
            {
                continue;
            }

            widget.OnLayout(size);
            clips |= widget.ClipsChildren;
            if (!clippedOut && widget.ReceivesPointer(groupsInteractable))
            {
                if (!insideKnown)
                {
                    inside = UiLayout.Contains(matrix, size, point);
                    insideKnown = true;
                }

                if (inside)
                {
                    hit = widget;
                }
            }
        }

        if (clips && !clippedOut)
        {
            clippedOut = !(insideKnown ? inside : UiLayout.Contains(matrix, size, point));
        }

        var transform = go.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (!UiTree.IsDrawnChild(child))
            {
                continue;
            }

            var childMatrix = UiLayout.ChildMatrix(child.GetComponent<UiRect>(), child.Transform, size, out var childSize) * matrix;
            VisitForHit(child, childMatrix, childSize, groupsInteractable, clippedOut, point, ref hit);
        }
    }

    // ---------------------------------------------------------------- pointer

    private void DropStaleState()
    {
        if (Pressed != null && !Pressed.IsInteractable)
        {
            EndPress(clicked: false);
        }

        if (Editing != null && !Editing.IsInteractable)
        {
            var field = Editing;
            Editing = null;
            field.EditAbandoned();
        }

        if (Focused != null && !Focused.IsInteractable)
        {
            // The ring stays on, so keys and pad users get the panel's first widget next.
            var previous = Focused;
            Focused = null;
            previous.OnFocusLost();
        }

        if (Dragging != null && !Dragging.IsActiveAndEnabled)
        {
            Dragging = null;
        }

        if (_dragCandidate != null && !_dragCandidate.IsActiveAndEnabled)
        {
            _dragCandidate = null;
        }
    }

    private void SetHovered(UiSelectable? target)
    {
        if (Hovered == target)
        {
            return;
        }

        if (Hovered != null)
        {
            Hovered.IsHovered = false;
        }

        Hovered = target;
        if (target != null)
        {
            target.IsHovered = true;
        }
    }

    private void HandlePointer(InputState input, Vector2 pointer, bool pointerMoved, float dt)
    {
        if (pointerMoved)
        {
            FocusVisible = false;
        }

        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            FocusVisible = false;
            _pointerDown = true;
            _pressOrigin = pointer;
            var target = PointerTarget;
            if (Editing != null && target != Editing)
            {
                StopEditing(submit: true);
            }

            _dragCandidate = target == null ? null : NearestScrollView(target.Transform);
            if (target is UiSelectable selectable)
            {
                SetFocus(selectable, visible: false);
                if (selectable is UiTextInput field)
                {
                    BeginEditing(field);
                }

                BeginPress(selectable, byPointer: true);
            }

            return;
        }

        var held = input.GetMouseButton(MouseButton.Left);
        if (_pointerDown && held)
        {
            if (Dragging != null)
            {
                Dragging.DragTo(pointer, dt);
            }
            else if (_dragCandidate != null && Vector2.Distance(pointer, _pressOrigin) > DragThresholdPixels)
            {
                var view = PickScrollView(_dragCandidate, pointer - _pressOrigin);
                if (Pressed != null && _pressByPointer)
                {
                    EndPress(clicked: false);
                }

                Dragging = view;
                view.BeginDrag(_pressOrigin);
                view.DragTo(pointer, dt);
            }

            return;
        }

        if (!_pointerDown || held)
        {
            return;
        }

        _pointerDown = false;
        _dragCandidate = null;
        if (Dragging != null)
        {
            var view = Dragging;
            Dragging = null;
            view.EndDrag();
        }

        if (Pressed != null && _pressByPointer)
        {
            EndPress(clicked: PointerTarget == Pressed);
        }
    }

    private void TrackMousePresses(InputState input)
    {
        var overUi = PointerTarget != null || Pressed != null;
        for (var b = 0; b < MouseButtonCount; b++)
        {
            var button = (MouseButton)b;
            if (input.GetMouseButtonDown(button))
            {
                _pressBeganOverUi[b] = overUi;
            }
            else if (!input.GetMouseButton(button))
            {
                _pressBeganOverUi[b] = false;
            }
        }
    }

    private void HandleWheel(InputState input)
    {
        var wheel = input.MouseWheel;
        if (wheel == 0f || PointerTarget == null)
        {
            return;
        }

        NearestScrollView(PointerTarget.Transform)?.ScrollByWheel(wheel);
    }

    private void BeginPress(UiSelectable target, bool byPointer)
    {
        if (Pressed != null)
        {
            EndPress(clicked: false);
        }

        Pressed = target;
        _pressByPointer = byPointer;
        target.IsPressed = true;
        target.OnPressBegan(byPointer);
    }

    private void EndPress(bool clicked)
    {
        var target = Pressed;
        if (target == null)
        {
            return;
        }

        Pressed = null;
        target.IsPressed = false;
        target.OnPressEnded(clicked && target.IsInteractable);
    }

    private static UiScrollView? NearestScrollView(Transform from)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var view = t.GameObject.GetComponent<UiScrollView>();
            if (view != null && view.Enabled)
            {
                return view;
            }

            if (t.GameObject.GetComponent<UiCanvas>() != null)
            {
                break;
            }
        }

        return null;
    }

    /// <summary>The nearest scroll view from <paramref name="nearest"/> up that scrolls along the drag's main axis (else the nearest).</summary>
    private static UiScrollView PickScrollView(UiScrollView nearest, Vector2 drag)
    {
        var horizontal = MathF.Abs(drag.X) > MathF.Abs(drag.Y);
        for (var t = nearest.Transform; t != null; t = t.Parent)
        {
            var view = t.GameObject.GetComponent<UiScrollView>();
            if (view != null && view.Enabled && (horizontal ? view.Horizontal : view.Vertical))
            {
                return view;
            }

            if (t.GameObject.GetComponent<UiCanvas>() != null)
            {
                break;
            }
        }

        return nearest;
    }

    // ---------------------------------------------------------------- text entry

    private void HandleEditing(InputState input, float dt)
    {
        var field = Editing!;
        field.Type(input.TypedCharacters);
        if (input.GetKeyDown(Key.Backspace))
        {
            field.Backspace();
            _backspaceTimer = BackspaceRepeatDelaySeconds;
        }
        else if (input.GetKey(Key.Backspace))
        {
            _backspaceTimer -= dt;
            if (_backspaceTimer <= 0f)
            {
                _backspaceTimer += BackspaceRepeatIntervalSeconds;
                field.Backspace();
            }
        }

        if (TextInputKeys.Submit(input))
        {
            StopEditing(submit: true);
        }
        else if (TextInputKeys.Cancel(input))
        {
            StopEditing(submit: false);
        }
    }

    // ---------------------------------------------------------------- navigation

    private void HandleNavigation(InputState input, float dt)
    {
        var actions = Actions;
        var direction = ReadDirection(actions);

        // Tab order is the keyboard's own, not a bindable action.
        var tab = input.GetKeyDown(Key.Tab);
        var submitDown = actions.WasPressed(InputAction.Confirm);
        var submitHeld = actions.IsHeld(InputAction.Confirm);

        var step = StepRepeat(direction, dt);
        var navigating = step || tab || submitDown;
        var justFocused = false;
        Transform? scope = null;
        if (navigating || FocusVisible)
        {
            scope = FindScope();
        }

        // Without a menu to navigate (a running match) the keys stay the game's: nothing is focused or pressed.
        if (scope != null)
        {
            if (navigating)
            {
                FocusVisible = true;
            }

            if (FocusVisible && (Focused == null || !IsUnder(Focused.Transform, scope)))
            {
                var first = FirstCandidate(scope);
                justFocused = first != null && first != Focused;
                SetFocus(first, visible: true);
            }

            if (!justFocused && Focused != null)
            {
                if (step)
                {
                    MoveFocus(scope, direction);
                }
                else if (tab)
                {
                    var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
                    TabFocus(scope, back ? -1 : 1);
                }
            }
        }

        var focused = Focused;
        if (submitDown && !justFocused && scope != null && focused != null && IsUnder(focused.Transform, scope) && focused.IsInteractable)
        {
            if (focused is UiTextInput field)
            {
                BeginEditing(field);
            }
            else
            {
                BeginPress(focused, byPointer: false);
            }
        }
        else if (!submitHeld && Pressed != null && !_pressByPointer)
        {
            EndPress(clicked: Pressed == Focused);
        }

        if (actions.WasPressed(InputAction.Cancel) || actions.WasPressed(InputAction.Back))
        {
            Cancelled?.Invoke();
        }
    }

    private static (int X, int Y) ReadDirection(InputActions actions)
    {
        var left = actions.IsHeld(InputAction.NavigateLeft);
        var right = actions.IsHeld(InputAction.NavigateRight);
        var up = actions.IsHeld(InputAction.NavigateUp);
        var down = actions.IsHeld(InputAction.NavigateDown);
        return ((right ? 1 : 0) - (left ? 1 : 0), (down ? 1 : 0) - (up ? 1 : 0));
    }

    /// <summary>True on the frame a direction starts, then after the repeat delay, then every repeat interval.</summary>
    private bool StepRepeat((int X, int Y) direction, float dt)
    {
        if (direction == (0, 0))
        {
            _navDirection = (0, 0);
            return false;
        }

        if (direction != _navDirection)
        {
            _navDirection = direction;
            _navTimer = NavigationRepeatDelaySeconds;
            return true;
        }

        _navTimer -= dt;
        if (_navTimer > 0f)
        {
            return false;
        }

        _navTimer += NavigationRepeatIntervalSeconds;
        return true;
    }

    private void MoveFocus(Transform scope, (int X, int Y) direction)
    {
        var from = Focused!;
        var dir = Vector2.Normalize(new Vector2(direction.X, direction.Y));
        var origin = from.Rect.CanvasCenter;
        CollectCandidates(scope);
        UiSelectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c == from)
            {
                continue;
            }

            var d = c.Rect.CanvasCenter - origin;
            var along = Vector2.Dot(d, dir);
            if (along < MinimumAdvancePixels)
            {
                continue;
            }

            var sideways = MathF.Abs((dir.X * d.Y) - (dir.Y * d.X));
            var score = along + (sideways * SidewaysWeight);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        _candidates.Clear();
        if (best != null)
        {
            SetFocus(best, visible: true);
        }
    }

    private void TabFocus(Transform scope, int step)
    {
        CollectCandidates(scope);
        if (_candidates.Count > 0)
        {
            var index = Focused == null ? -1 : _candidates.IndexOf(Focused);
            var next = index < 0 ? 0 : (index + step + _candidates.Count) % _candidates.Count;
            SetFocus(_candidates[next], visible: true);
        }

        _candidates.Clear();
    }

    private UiSelectable? FirstCandidate(Transform scope)
    {
        CollectCandidates(scope);
        UiSelectable? best = null;
        var bestKey = (Y: float.MaxValue, X: float.MaxValue);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c.FocusFirst)
            {
                best = c;
                break;
            }

            // Reading order: the top row first (to the pixel), then the leftmost.
            var center = c.Rect.CanvasCenter;
            var key = (Y: MathF.Round(center.Y), center.X);
            if (key.Y < bestKey.Y || (key.Y == bestKey.Y && key.X < bestKey.X))
            {
                bestKey = key;
                best = c;
            }
        }

        _candidates.Clear();
        return best;
    }

    /// <summary>The topmost panel holding a navigable widget, or null when no menu canvas has one.</summary>
    private Transform? FindScope()
    {
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (canvas.Layer != UiLayer.Menu || !canvas.IsActiveAndEnabled)
            {
                continue;
            }

            // A selectable placed straight on the canvas is part of the canvas, not a panel of its own.
            var root = canvas.Transform;
            for (var c = root.ChildCount - 1; c >= 0; c--)
            {
                var child = root.GetChild(c);
                if (UiTree.IsDrawnChild(child.GameObject) && HasCandidate(child))
                {
                    return child.GameObject.GetComponent<UiSelectable>() == null ? child : root;
                }
            }

            if (HasOwnCandidate(canvas.GameObject))
            {
                return root;
            }
        }

        return null;
    }

    private static bool HasCandidate(Transform node)
    {
        if (HasOwnCandidate(node.GameObject))
        {
            return true;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (UiTree.IsDrawnChild(child.GameObject) && HasCandidate(child))
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasOwnCandidate(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiSelectable s && IsCandidate(s))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsCandidate(UiSelectable s) => s.Navigable && s.IsInteractable;

    private void CollectCandidates(Transform node)
    {
        var components = node.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiSelectable s && IsCandidate(s))
            {
                _candidates.Add(s);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (UiTree.IsDrawnChild(child.GameObject))
            {
                CollectCandidates(child);
            }
        }
    }

    private static bool IsUnder(Transform node, Transform ancestor)
    {
        for (var t = node; t != null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private void SetFocus(UiSelectable? target, bool visible)
    {
        FocusVisible = visible && target != null;
        if (Focused == target)
        {
            return;
        }

        var previous = Focused;
        Focused = target;
        if (Pressed != null && !_pressByPointer && Pressed != target)
        {
            EndPress(clicked: false);
        }

        previous?.OnFocusLost();
        if (target == null)
        {
            return;
        }

        target.OnFocusGained();
        if (visible)
        {
            for (var t = target.Transform.Parent; t != null; t = t.Parent)
            {
                var view = t.GameObject.GetComponent<UiScrollView>();
                if (view != null && view.Enabled)
                {
                    view.Reveal(target.Rect);
                }
            }
        }
    }
}

/// <summary>Rules shared by every walk over a canvas tree.</summary>
internal static class UiTree
{
    /// <summary>An active child that belongs to this tree (a nested canvas is drawn as its own root).</summary>
    public static bool IsDrawnChild(GameObject child)
    {
        if (!child.ActiveInHierarchy)
        {
            return false;
        }

        var canvas = child.GetComponent<UiCanvas>();
        return canvas == null || !canvas.Enabled;
    }
}
