using System.Numerics;
using Grawlok.Host.Input;
using Grawlok.Host.Scene;
using Grawlok.Host.Storage;

namespace Grawlok.Host.UI;

/// <summary>
/// The screen widgets of one host: lays out every enabled canvas, builds the draw list and sends pointer events.
/// In step 1 of the frame it lays out and dispatches the touches the input devices reported (the mouse's left
/// button as the touch <see cref="MouseId"/>): a press goes to the top-most hit-testing element under it, and from
/// there to the first pointer handler on it or above it; drags and the release go to the same handler, so several
/// fingers can hold several controls at once.
/// </summary>
public sealed class UiSystem : IHostSystem
{
    /// <summary>Finger id the input devices give the left mouse button.</summary>
    public const int MouseId = 0;

    private sealed class Press
    {
        public required IPointerHandler Handler;
        public required PointerEvent Event;
        public Vector2 Last;
    }

    private readonly record struct Hit(UiElement Element, LayoutRect Rect, UiRect Clip);

    private readonly GameHost _host;
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiCanvas> _sorted = new();
    private readonly List<Hit> _hits = new();
    private readonly List<UiRect> _clips = new();
    private readonly Dictionary<int, Press> _presses = new();
    private readonly List<int> _ended = new();
    private readonly HashSet<int> _seen = new();
    private IHoverHandler? _hovered;
    private UiInputField? _focused;
    private IconAtlas? _icons;
    private Vector2 _screen = new(1280, 720);
    private UiRect? _safeArea;
    private long _layoutPass;

    internal UiSystem(GameHost host) => _host = host;

    public static UiSystem Of(GameHost host) => host.BuiltIn<UiSystem>();

    public UiDrawList DrawList { get; } = new();

    /// <summary>Window size in pixels; the backend sets <see cref="ScreenSizeSource"/> to read the real one.</summary>
    public Vector2 ScreenSize
    {
        get => ScreenSizeSource?.Invoke() ?? _screen;
        set => _screen = Vector2.Max(value, Vector2.One);
    }

    public Func<Vector2>? ScreenSizeSource { get; set; }

    /// <summary>The part of the window not covered by notches or rounded corners: pixels, Y up from the bottom
    /// left. The whole window on the desktop.</summary>
    public UiRect SafeArea
    {
        get
        {
            var s = ScreenSize;
            return _safeArea ?? new UiRect(0, 0, s.X, s.Y);
        }
        set => _safeArea = value;
    }

    public ITextMeasurer TextMeasurer { get; set; } = new HeadlessTextMeasurer();

    /// <summary>Where screenshots go; the backend puts in the real one.</summary>
    public IScreenCapture Capture { get; set; } = new ScreenCaptureRecorder();

    /// <summary>The game's icons, drawn the first time they are asked for.</summary>
    public IconAtlas Icons => _icons ??= IconAtlas.Build(_iconDrawings);

    private readonly List<(string Name, Action<IconPainter> Draw)> _iconDrawings = new();

    /// <summary>Adds pictures to the icon atlas (the game's content registers its own at start); an atlas already
    /// drawn is drawn again with them.</summary>
    public void AddIcons(IEnumerable<(string Name, Action<IconPainter> Draw)> drawings)
    {
        _iconDrawings.AddRange(drawings);
        _icons = null;
    }

    /// <summary>Follow the mouse pointer for hover looks (on when a real pointer exists).</summary>
    public bool TrackHover { get; set; }

    public UiInputField? FocusedField => _focused is { IsDestroyed: false, IsActiveAndEnabled: true } ? _focused : null;

    public int ActivePresses => _presses.Count;

    internal void AddCanvas(UiCanvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(UiCanvas c) => _canvases.Remove(c);

    internal void SetFocus(UiInputField field)
    {
        if (_focused is not null && _focused != field) _focused.EndEdit();
        _focused = field;
    }

    internal void ClearFocus(UiInputField field)
    {
        if (_focused == field) _focused = null;
    }

    // ---- frame ----

    public void BeforeFrame()
    {
        Refresh();
        Dispatch(_host.Input);
    }

    public void SceneUnloaded()
    {
        _presses.Clear();
        _hovered = null;
        _focused = null;
        _canvases.RemoveAll(c => c.IsDestroyed);
    }

    /// <summary>Lays out every canvas and rebuilds the draw list and the hit list. The backend calls it just before
    /// drawing; the system itself before dispatching pointer events.</summary>
    public void Refresh()
    {
        var screen = ScreenSize;
        DrawList.Clear();
        DrawList.ScreenHeight = screen.Y;
        _keepOuts.Clear();
        _hits.Clear();
        _layoutPass++;
        _sorted.Clear();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled) _sorted.Add(c);
        // Stable: equal sort orders keep the order the canvases were switched on.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].SortOrder > c.SortOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        var full = new UiRect(0, 0, screen.X, screen.Y);
        foreach (var canvas in _sorted)
        {
            float scale = canvas.ScaleFactor(screen);
            var size = screen / scale;
            var rootRect = canvas.GetComponent<LayoutRect>();
            rootRect?.ResolveAsRoot(size, scale, _layoutPass);
            _clips.Clear();
            _clips.Add(full);
            VisitContents(canvas.Object, rootRect, Vector2.Zero, size, scale, false);
        }
        // After the layout, which tells where the pieces they avoid are; drawn first, under every layer.
        int markers = DrawList.Count;
        EmitMarkers(screen);
        DrawList.MoveToFront(markers);
    }

    private void VisitContents(SceneObject obj, LayoutRect? self, Vector2 origin, Vector2 size, float scale, bool undrawn)
    {
        var comps = obj.Components;
        IChildLayout? layout = null;
        bool clips = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is IChildLayout l && c.Enabled && !c.IsDestroyed) layout = l;
            if (c is UiScrollView && c.Enabled) clips = true;
            if (c is UiUndrawn && c.Enabled) undrawn = true;
        }
        if (layout is not null && self is not null)
        {
            var before = self.SizeDelta;
            try { layout.ArrangeChildren(self); }
            catch (Exception ex) { Fault((Component)layout, "layout", ex); }
            if (self.SizeDelta != before) Reresolve(self);
            origin = self.ScreenRect.Min;
            size = self.Size;
            scale = self.PixelScale;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiElement e && e.Enabled && !e.IsDestroyed && self is not null)
            {
                try { if (!undrawn) e.Emit(DrawList, self, this); }
                catch (Exception ex) { Fault(e, "drawing", ex); continue; }
                if (e.HitTest || e is IPointerHandler) _hits.Add(new Hit(e, self, _clips[^1]));
            }
        }
        if (!undrawn && self is not null) AddKeepOuts(obj, self, scale);
        if (clips && self is not null)
        {
            DrawList.PushClip(self.ScreenRect);
            _clips.Add(_clips[^1].Intersect(self.ScreenRect));
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var rect = child.GetComponent<LayoutRect>();
            if (rect is not null)
            {
                rect.Resolve(origin, size, scale, _layoutPass);
                VisitContents(child, rect, rect.ScreenRect.Min, rect.Size, rect.PixelScale, undrawn);
            }
            else VisitContents(child, self, origin, size, scale, undrawn);
        }
        if (clips && self is not null)
        {
            DrawList.PopClip();
            _clips.RemoveAt(_clips.Count - 1);
        }
    }

    /// <summary>After the object's elements have drawn, so that a keep-out fitted to a text knows the text's lines.</summary>
    private void AddKeepOuts(SceneObject obj, LayoutRect self, float scale)
    {
        foreach (var c in obj.Components)
        {
            if (c is not MarkerKeepOut { Enabled: true } keepOut) continue;
            UiRect? area = self.ScreenRect;
            if (keepOut.FitText) area = obj.GetComponent<UiText>() is { Enabled: true } text ? text.DrawnBounds : null;
            if (area is not { } r) continue;
            float pad = keepOut.Padding * scale;
            _keepOuts.Add(DrawList.Flip(new UiRect(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad)));
        }
    }

    private void Reresolve(LayoutRect self)
    {
        var parent = self.Transform.Parent?.Object.GetComponent<LayoutRect>();
        if (parent is null) return;
        self.Resolve(parent.ScreenRect.Min, parent.Size, parent.PixelScale, _layoutPass);
    }

    // ---- markers ----

    private readonly List<WorldMarker> _markers = new();
    /// <summary>The drawn pieces markers keep clear of, this layout: window pixels, Y down.</summary>
    private readonly List<UiRect> _keepOuts = new();

    public IReadOnlyList<WorldMarker> Markers => _markers;

    internal void AddMarker(WorldMarker m) { if (!_markers.Contains(m)) _markers.Add(m); }
    internal void RemoveMarker(WorldMarker m) => _markers.Remove(m);

    /// <summary>Each marker where it belongs, or at the nearest place clear of the pieces it keeps off.</summary>
    private void EmitMarkers(Vector2 screen)
    {
        if (_markers.Count == 0 || Rendering.RenderWorld.Of(_host).MainCamera is not { } camera) return;
        float scale = screen.Y / 1080f;
        foreach (var m in _markers)
        {
            if (!m.Shown || !m.IsActiveAndEnabled || m.BlinkedOff) continue;
            float margin = m.EdgeMargin * scale;
            var place = MarkerLayout.Place(camera, screen, m.Target, margin);
            float size = m.Size * scale;
            string? label = m.ShowDistance ? $"{MathF.Round(place.Distance):0} m" : null;
            int px = Math.Max(10, (int)(26 * scale));
            float labelWidth = label is null ? 0f : TextMeasurer.Width(label, px);
            // The arrow reaches 0.95 of the icon's size out from its centre, the label hangs under the icon.
            float reach = place.OnScreen ? size * 0.5f : size * 0.95f;
            var footprint = new MarkerFootprint(MathF.Max(reach, labelWidth * 0.5f), reach, MathF.Max(reach, labelWidth * 0.5f),
                label is null ? reach : MathF.Max(reach, size * 0.55f + px * 1.25f));
            var bounds = new UiRect(margin - 1, margin - 1, MathF.Max(1f, screen.X - 2 * margin) + 2, MathF.Max(1f, screen.Y - 2 * margin) + 2);
            if (MarkerLayout.Clear(place.Position, footprint, _keepOuts, bounds) is not { } at) continue;
            var centreUp = new Vector2(at.X, screen.Y - at.Y);
            DrawList.Sprite(new UiRect(centreUp.X - size / 2, centreUp.Y - size / 2, size, size), Icons.Get(m.Icon), m.Color);
            if (!place.OnScreen)
            {
                // The arrow: a triangle just outside the icon, pointing at the target (screen Y down).
                var dir = new Vector2(MathF.Cos(place.ArrowAngle), MathF.Sin(place.ArrowAngle));
                var side = new Vector2(-dir.Y, dir.X);
                var tip = at + dir * size * 0.95f;
                var baseMid = at + dir * size * 0.6f;
                DrawList.Triangle(tip, baseMid + side * size * 0.25f, baseMid - side * size * 0.25f, m.Color);
            }
            if (label is not null)
                DrawList.Text(label, 0, label.Length, new Vector2(at.X - labelWidth / 2, at.Y + size * 0.55f), px, m.Color);
        }
    }

    // ---- hit testing ----

    /// <summary>The top-most element under a point (window pixels, Y up) that takes hits, after the last layout.</summary>
    public UiElement? ElementAt(Vector2 point)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (h.Element.IsDestroyed || !h.Element.IsActiveAndEnabled) continue;
            if (!h.Clip.Contains(point) || !h.Element.Hits(h.Rect, point)) continue;
            if (h.Element.HitTest || h.Element is IPointerHandler) return h.Element;
        }
        return null;
    }

    private static T? HandlerFrom<T>(UiElement? element) where T : class
    {
        for (var t = element?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.Object.Components)
                if (c is T h && c.IsActiveAndEnabled) return h;
            if (t.Object.GetComponent<UiCanvas>() is not null) break;
        }
        return null;
    }

    /// <summary>The handler that a press at <paramref name="point"/> would reach.</summary>
    public IPointerHandler? HandlerAt(Vector2 point) => HandlerFrom<IPointerHandler>(ElementAt(point));

    /// <summary>True when the pointer is over an element that takes hits (the game then ignores the press).</summary>
    public bool IsOverElement(Vector2 windowPointYDown) => ElementAt(ToLayout(windowPointYDown)) is not null;

    public Vector2 ToLayout(Vector2 windowPointYDown) => new(windowPointYDown.X, ScreenSize.Y - windowPointYDown.Y);

    // ---- pointer events ----

    private void Dispatch(InputState input)
    {
        _seen.Clear();
        foreach (var touch in input.Touches)
        {
            _seen.Add(touch.FingerId);
            var pos = ToLayout(touch.Position);
            _presses.TryGetValue(touch.FingerId, out var press);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (press is not null) Release(touch.FingerId, press, press.Last);
                    Begin(touch.FingerId, pos);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (press is not null && pos != press.Last) Move(touch.FingerId, press, pos);
                    break;
                case TouchPhase.Ended:
                    if (press is not null) Release(touch.FingerId, press, pos);
                    break;
            }
        }
        // A finger that vanished without an end (window lost focus) is released where it was last.
        _ended.Clear();
        foreach (var (id, _) in _presses)
            if (!_seen.Contains(id)) _ended.Add(id);
        foreach (var id in _ended) Release(id, _presses[id], _presses[id].Last);

        if (input.ScrollWheel != 0 && HandlerFrom<IScrollHandler>(ElementAt(ToLayout(input.PointerPosition))) is { } scroll)
            Safely(scroll, "scroll", () => scroll.OnScroll(input.ScrollWheel));

        UpdateHover(input);
    }

    private void Begin(int id, Vector2 pos)
    {
        var element = ElementAt(pos);
        var handler = HandlerFrom<IPointerHandler>(element);
        if (FocusedField is { } f && handler != f) f.EndEdit();
        if (handler is null) return;
        var e = new PointerEvent { PointerId = id, Position = pos, PressPosition = pos, Target = ((Component)handler).GetComponent<LayoutRect>() };
        _presses[id] = new Press { Handler = handler, Event = e, Last = pos };
        Safely(handler, "press", () => handler.OnPointerDown(e));
    }

    private void Move(int id, Press press, Vector2 pos)
    {
        var e = press.Event;
        e.Delta = pos - press.Last;
        e.Position = pos;
        press.Last = pos;
        if (!Alive(press.Handler)) { _presses.Remove(id); return; }
        if (press.Handler is not IDragTakeover)
        {
            var taker = TakeoverAbove(press.Handler, pos - e.PressPosition);
            if (taker is not null)
            {
                e.ReleasedOverTarget = false;
                var old = press.Handler;
                Safely(old, "release", () => old.OnPointerUp(e));
                var now = (IPointerHandler)taker;
                press.Handler = now;
                e.Target = ((Component)taker).GetComponent<LayoutRect>();
                Safely(now, "press", () => now.OnPointerDown(e));
            }
        }
        var h = press.Handler;
        Safely(h, "drag", () => h.OnDrag(e));
    }

    private static IDragTakeover? TakeoverAbove(IPointerHandler handler, Vector2 moved)
    {
        for (var t = ((Component)handler).Transform.Parent; t is not null; t = t.Parent)
        {
            foreach (var c in t.Object.Components)
                if (c is IDragTakeover d and IPointerHandler && c.IsActiveAndEnabled && d.WantsDrag(moved)) return d;
            if (t.Object.GetComponent<UiCanvas>() is not null) break;
        }
        return null;
    }

    private void Release(int id, Press press, Vector2 pos)
    {
        _presses.Remove(id);
        if (!Alive(press.Handler)) return;
        var e = press.Event;
        e.Delta = pos - press.Last;
        e.Position = pos;
        e.ReleasedOverTarget = HandlerAt(pos) == press.Handler;
        Safely(press.Handler, "release", () => press.Handler.OnPointerUp(e));
    }

    private static bool Alive(IPointerHandler h) => h is Component c && c.IsActiveAndEnabled;

    private void UpdateHover(InputState input)
    {
        // While the mouse looks around there is no pointer on the screen.
        IHoverHandler? now = TrackHover && !input.CursorCaptured ? HandlerFrom<IHoverHandler>(ElementAt(ToLayout(input.PointerPosition))) : null;
        if (_hovered is Component { IsDestroyed: true }) _hovered = null;
        if (now == _hovered) return;
        if (_hovered is { } was) Safely(was, "hover", () => was.OnHover(false));
        _hovered = now;
        if (now is not null) Safely(now, "hover", () => now.OnHover(true));
    }

    /// <summary>A widget's handler (and the game's listeners behind it) must not take the frame down.</summary>
    private void Safely(object handler, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Fault(handler as Component, what, e); }
    }

    private void Fault(Component? c, string what, Exception e)
    {
        var inner = e is UiListenerException { InnerException: { } i } ? i : e;
        _host.Log.Error($"{c?.GetType().Name ?? "widget"} on '{(c is null || c.IsDestroyed ? "?" : c.Object.Name)}' threw {inner.GetType().Name} in {what}: {inner.Message}");
        // A widget that fails to draw or lay out is switched off; a failing listener leaves its button working.
        if (c is not null && what is "drawing" or "layout") c.Enabled = false;
    }
}
