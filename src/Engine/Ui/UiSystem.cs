using System.Numerics;

namespace Engine;

/// <summary>
/// Runs the screen interfaces: lays out every active canvas, sends the pointer, touches and
/// the menu keys to buttons and toggles, and draws the frame's interface as 2D commands.
/// Drawing follows the hierarchy (parents first, siblings in order; canvases by sort order,
/// then hierarchy), and the pointer goes to the topmost graphic that catches it, so a panel
/// over a button shields it. Keyboard and gamepad: the arrow keys (d-pad) move a focus
/// between the controls of the topmost canvas and Enter (south button) clicks the focused
/// one; moving the pointer drops the focus. While the cursor is captured for mouse look the
/// mouse does not reach the interface (touches still do).
/// The layout is worked out once a frame, when the interface is drawn. Presses, hovers and the
/// focus of the next frame are judged against that layout, the one the player was looking at
/// when they clicked: a button that appeared since is not yet there to be hit, one that moved
/// is hit where it was seen, and one that went away takes the press with it, so nothing the
/// player could not see under it is clicked.
/// </summary>
public sealed class UiSystem : IEngineSystem, IScreenLayer
{
    private readonly EngineInstance engine;
    private readonly List<UiCanvas> found = new();
    private readonly List<UiCanvas> canvases = new();
    private readonly List<Transform> pathA = new();
    private readonly List<Transform> pathB = new();
    private readonly Comparison<UiCanvas> compareCanvases;
    private readonly List<(UiGraphic Graphic, Rect Screen, float Scale, int Canvas)> graphics = new();
    private readonly List<(UiControl Control, Rect Screen, int Canvas, float Scale)> controls = new();
    private readonly GuiTriangles ring = new();
    private readonly List<Vector2> ringPath = new();
    private Rect ringFor;
    private float ringScale;
    private readonly List<GuiCommand> commands = new();
    private readonly Dictionary<int, (UiControl? Control, Vector2 Position)> touches = new();
    private readonly List<int> endedTouches = new();
    private UiControl? mousePressed;
    private UiControl? focused;
    // The screen the layout was worked out for; a pointer step on another size (or before any
    // frame was drawn) lays out again, since the seen positions no longer match the pointer's.
    private Vector2? laidOutFor;

    SystemStage IEngineSystem.Stage => SystemStage.Interface;

    public UiSystem(EngineInstance engine)
    {
        this.engine = engine;
        compareCanvases = CompareCanvases;
    }

    /// <summary>The engine's interface system, added on first use.</summary>
    public static UiSystem Of(EngineInstance engine) => engine.GetSystem<UiSystem>() ?? engine.AddSystem(new UiSystem(engine));

    /// <summary>The interface is painted under overlays with a higher order.</summary>
    public int Order => 0;

    /// <summary>This frame's interface drawing, in screen pixels, in draw order.</summary>
    public IReadOnlyList<GuiCommand> Commands => commands;

    /// <summary>The pointer was over a graphic that catches it at this frame's pointer step: presses there belong to the interface.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>Gives the keyboard focus to a control (a screen's first choice), or takes it away.</summary>
    public void Focus(UiControl? control) => SetFocus(control is { interactable: true } ? control : null);

    /// <summary>Whether the focused control wears the focus ring (on by default).</summary>
    public bool ShowFocusRing { get; set; } = true;

    /// <summary>The focus ring's colour; a dark edge outside it keeps it clear on light buttons too.</summary>
    public Color FocusRingColor { get; set; } = new(1f, 1f, 1f, 1f);

    /// <summary>The focus ring's width, and its gap from the control's edge, in reference pixels (scaled with the canvas).</summary>
    public float FocusRingWidth { get; set; } = 4f;

    public float FocusRingGap { get; set; } = 3f;

    /// <summary>The control with the keyboard focus, or null.</summary>
    public UiControl? Focused => focused != null && focused.IsActiveAndEnabled ? focused : null;

    /// <summary>True when a graphic that catches the pointer lay under this screen point in the last frame drawn.</summary>
    public bool BlocksPointer(Vector2 screenPoint) => ModalShown() || HitTest(screenPoint) is not null;

    /// <summary>True while a system covers the screen and holds the pointer (see <see cref="IModalScreen"/>).</summary>
    public bool ModalShown()
    {
        var systems = engine.Systems;
        for (int i = 0; i < systems.Count; i++)   // indexed: a foreach over the interface would box its enumerator every frame
            if (systems[i] is IModalScreen { HoldsPointer: true }) return true;
        return false;
    }

    /// <summary>The control a press at this screen point would reach (as the last frame drawn showed it), or null.</summary>
    public UiControl? ControlAt(Vector2 screenPoint) => HitTest(screenPoint) is { } g ? ControlOf(g) : null;

    // ---- frame hooks ------------------------------------------------------------------------

    public void PointerInput()
    {
        if (laidOutFor != engine.ScreenSize) Layout();
        var input = engine.Input;
        if (ModalShown())
        {
            // Whatever covers the screen takes the presses: nothing underneath is hovered or clicked.
            foreach (var (c, _, _, _) in controls) { c.Hovered = false; c.PressedDown = false; }
            mousePressed = null;
            touches.Clear();
            IsPointerOverUi = true;
            return;
        }
        bool mouseFree = !input.CursorCaptured;
        UiControl? mouseOver = null;
        if (mouseFree)
        {
            var hit = HitTest(input.PointerPosition);
            IsPointerOverUi = hit is not null;
            mouseOver = hit is null ? null : ControlOf(hit);
        }
        else
        {
            IsPointerOverUi = false;
        }

        foreach (var (c, _, _, _) in controls) c.Hovered = ReferenceEquals(c, mouseOver);

        if (mouseFree && input.WentDown(PointerButton.Left))
        {
            focused = null;
            mousePressed = mouseOver is { interactable: true } ? mouseOver : null;
            if (mousePressed is not null) mousePressed.PressedDown = true;
        }
        if (input.WentUp(PointerButton.Left) || (mousePressed is not null && !input.IsHeld(PointerButton.Left)))
        {
            var p = mousePressed;
            mousePressed = null;
            if (p != null)
            {
                p.PressedDown = false;
                if (mouseFree && ReferenceEquals(p, mouseOver) && p.IsActiveAndEnabled) p.Activate();
            }
        }

        HandleTouches(input);
        HandleKeys(input);
    }

    public void Draw()
    {
        Layout();
        commands.Clear();
        // The ring goes right after the last graphic of the focused control's canvas: over
        // its buttons, under any canvas drawn above it.
        int ringCanvas = -1;
        Rect ringRect = default;
        float ringAt = 1f;
        var focus = ShowFocusRing ? Focused : null;
        if (focus != null)
        {
            foreach (var (c, r, k, sc) in controls)
                if (ReferenceEquals(c, focus)) { ringCanvas = k; ringRect = r; ringAt = sc; }
        }
        bool ringDrawn = ringCanvas < 0;
        for (int i = 0; i < graphics.Count; i++)
        {
            var (g, screen, scale, canvas) = graphics[i];
            if (!ringDrawn && canvas > ringCanvas) { EmitRing(ringRect, ringAt); ringDrawn = true; }
            g.Emit(commands, screen, scale);
        }
        if (!ringDrawn) EmitRing(ringRect, ringAt);
    }

    /// <summary>A rounded ring round a control's rectangle: a dark edge, then the bright ring on it.</summary>
    private void EmitRing(Rect control, float scale)
    {
        if (control.Width <= 0 || control.Height <= 0) return;
        if (control != ringFor || scale != ringScale || ring.Count == 0)
        {
            ringFor = control;
            ringScale = scale;
            ring.Clear();
            float gap = FocusRingGap * scale, width = MathF.Max(FocusRingWidth * scale, 1.5f);
            var outer = new Rect(control.X - gap - width / 2, control.Y - gap - width / 2, control.Width + 2 * gap + width, control.Height + 2 * gap + width);
            float radius = MathF.Min(10f * scale + gap, MathF.Min(outer.Width, outer.Height) / 2);
            RoundedRect(outer, radius);
            Span<Vector2> path = ringPath.Count <= 256 ? stackalloc Vector2[ringPath.Count] : new Vector2[ringPath.Count];
            for (int i = 0; i < path.Length; i++) path[i] = ringPath[i];
            GuiShapes.Stroke(ring, path, closed: true, width + 2.5f * scale, new Color(0.05f, 0.06f, 0.08f, 0.7f), 1.2f);
            GuiShapes.Stroke(ring, path, closed: true, width, FocusRingColor, 1.2f);
        }
        commands.Add(GuiCommand.Mesh(ring, Color.White));
    }

    private void RoundedRect(Rect r, float radius)
    {
        ringPath.Clear();
        GuiShapes.AppendArc(ringPath, new Vector2(r.XMax - radius, r.Y + radius), radius, 0f, 90f);
        GuiShapes.AppendArc(ringPath, new Vector2(r.XMax - radius, r.YMax - radius), radius, 90f, 180f);
        GuiShapes.AppendArc(ringPath, new Vector2(r.X + radius, r.YMax - radius), radius, 180f, 270f);
        GuiShapes.AppendArc(ringPath, new Vector2(r.X + radius, r.Y + radius), radius, 270f, 360f);
    }

    /// <summary>Presses, touches and the focus end with their scene, also on controls kept across the load.</summary>
    public void SceneUnloading(Scene scene)
    {
        if (mousePressed != null) mousePressed.PressedDown = false;
        mousePressed = null;
        foreach (var t in touches.Values)
            if (t.Control != null) t.Control.PressedDown = false;
        touches.Clear();
        SetFocus(null);
    }

    // ---- touches and keys -------------------------------------------------------------------

    private void HandleTouches(InputState input)
    {
        // A mouse press and a touch at once are one finger seen twice: the mouse wins.
        if (input.IsHeld(PointerButton.Left) || input.WentUp(PointerButton.Left))
        {
            foreach (var t in touches.Values)
                if (t.Control != null) t.Control.PressedDown = false;
            touches.Clear();
            return;
        }
        foreach (var t in input.Touches)
        {
            if (touches.TryGetValue(t.Id, out var known))
            {
                touches[t.Id] = (known.Control, t.Position);
                if (known.Control != null) known.Control.Hovered |= ReferenceEquals(ControlAt(t.Position), known.Control);
                continue;
            }
            var hit = HitTest(t.Position);
            var c = hit is null ? null : ControlOf(hit);
            if (c is { interactable: true })
            {
                c.PressedDown = true;
                c.Hovered = true;
            }
            else c = null;
            touches[t.Id] = (c, t.Position);
            if (hit is not null) IsPointerOverUi = true;
        }
        endedTouches.Clear();
        foreach (var (id, _) in touches)
        {
            bool still = false;
            foreach (var t in input.Touches)
                if (t.Id == id) { still = true; break; }
            if (!still) endedTouches.Add(id);
        }
        foreach (var id in endedTouches)
        {
            var (c, pos) = touches[id];
            touches.Remove(id);
            if (c == null) continue;
            c.PressedDown = false;
            if (c.IsActiveAndEnabled && ReferenceEquals(ControlAt(pos), c)) c.Activate();
        }
    }

    private void HandleKeys(InputState input)
    {
        if (input.CursorCaptured) { focused = null; return; }
        if (focused != null && (!focused.IsActiveAndEnabled || !focused.interactable)) SetFocus(null);
        if (input.PointerDelta != Vector2.Zero && focused is not null) SetFocus(null);

        Vector2? move = null;
        if (input.WentDown(Key.Up) || input.WentDown(GamepadButton.DpadUp)) move = new Vector2(0, -1);
        else if (input.WentDown(Key.Down) || input.WentDown(GamepadButton.DpadDown)) move = new Vector2(0, 1);
        else if (input.WentDown(Key.Left) || input.WentDown(GamepadButton.DpadLeft)) move = new Vector2(-1, 0);
        else if (input.WentDown(Key.Right) || input.WentDown(GamepadButton.DpadRight)) move = new Vector2(1, 0);
        if (move is { } d) SetFocus(focused is null ? FirstFocusable() : Neighbour(focused, d) ?? focused);

        if (focused is not null && (input.WentDown(Key.Enter) || input.WentDown(GamepadButton.South)))
            focused.Activate();
    }

    private void SetFocus(UiControl? c)
    {
        if (focused != null) focused.Focused = false;
        focused = c;
        if (c is not null) c.Focused = true;
    }

    private UiControl? FirstFocusable()
    {
        int top = -1;
        foreach (var (c, _, canvas, _) in controls)
            if (CanFocus(c)) top = Math.Max(top, canvas);
        foreach (var (c, _, canvas, _) in controls)
            if (CanFocus(c) && canvas == top) return c;
        return null;
    }

    private UiControl? Neighbour(UiControl from, Vector2 direction)
    {
        Rect? origin = null;
        int canvas = -1;
        foreach (var (c, r, k, _) in controls)
            if (ReferenceEquals(c, from)) { origin = r; canvas = k; }
        if (origin is not { } o) return FirstFocusable();
        UiControl? best = null;
        float bestScore = float.MaxValue;
        foreach (var (c, r, k, _) in controls)
        {
            if (ReferenceEquals(c, from) || !CanFocus(c) || k != canvas) continue;
            var offset = r.Center - o.Center;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    /// <summary>A control of the last layout that may still take the focus (it may have gone since).</summary>
    private static bool CanFocus(UiControl c) => c.interactable && c.IsActiveAndEnabled;

    // ---- layout and hits --------------------------------------------------------------------

    private void Layout()
    {
        graphics.Clear();
        controls.Clear();
        CollectCanvases();
        var screen = engine.ScreenSize;
        laidOutFor = screen;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            float scale = canvas.ScaleFor(screen);
            var rect = canvas.CanvasRectFor(screen);
            Walk(canvas.SceneObject, rect, scale, i, isCanvas: true);
        }
    }

    private void Walk(SceneObject o, Rect parent, float scale, int canvas, bool isCanvas)
    {
        var rect = isCanvas ? parent : UiLayout.Place(o, parent);
        var screen = UiLayout.ToScreen(rect, scale);
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is UiGraphic g) { if (g.IsShown) graphics.Add((g, screen, scale, canvas)); }
            else if (c is UiControl control) controls.Add((control, screen, canvas, scale));
        }
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].SceneObject;
            if (child.ActiveInHierarchy) Walk(child, rect, scale, canvas, isCanvas: false);
        }
    }

    private void CollectCanvases()
    {
        found.Clear();
        canvases.Clear();
        engine.FindObjectsOfType(found);
        foreach (var c in found)
        {
            if (!c.IsActiveAndEnabled || HasCanvasAbove(c)) continue;
            canvases.Add(c);
        }
        if (canvases.Count > 1) canvases.Sort(compareCanvases);
    }

    /// <summary>By sort order, then by place in the hierarchy (a parent before its children, siblings in order).</summary>
    private int CompareCanvases(UiCanvas a, UiCanvas b)
    {
        int bySort = a.sortOrder.CompareTo(b.sortOrder);
        if (bySort != 0) return bySort;
        PathOf(a.Transform, pathA);
        PathOf(b.Transform, pathB);
        for (int i = 0; i < Math.Min(pathA.Count, pathB.Count); i++)
            if (!ReferenceEquals(pathA[i], pathB[i])) return pathA[i].SiblingIndex.CompareTo(pathB[i].SiblingIndex);
        return pathA.Count.CompareTo(pathB.Count);
    }

    private static bool HasCanvasAbove(UiCanvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<UiCanvas>() is { } above && above.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The transforms from the root down to this one.</summary>
    private static void PathOf(Transform t, List<Transform> path)
    {
        path.Clear();
        for (var x = t; x is not null; x = x.Parent) path.Add(x);
        path.Reverse();
    }

    /// <summary>
    /// The topmost graphic of the last layout that catches the pointer at this point. It may
    /// have been hidden or destroyed since it was drawn: the player saw it there, so it still
    /// stands in front of what was under it, but leads to no control.
    /// </summary>
    private UiGraphic? HitTest(Vector2 p)
    {
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var (g, screen, _, _) = graphics[i];
            if (g.raycastTarget && screen.Contains(p)) return g;
        }
        return null;
    }

    /// <summary>The enabled button or toggle on the graphic's object or nearest above it; none for a graphic no longer shown.</summary>
    private static UiControl? ControlOf(UiGraphic g)
    {
        if (!g.IsActiveAndEnabled || !g.IsShown) return null;
        for (var t = g.Transform; t is not null; t = t.Parent)
        {
            var list = t.SceneObject.Components;
            for (int i = 0; i < list.Count; i++)   // indexed: a foreach over the read-only list would box its enumerator
                if (list[i] is UiControl control && control.IsActiveAndEnabled) return control;
            if (t.SceneObject.GetComponent<UiCanvas>() is not null) break;
        }
        return null;
    }
}
