namespace Brevador.Engine.UI;

/// <summary>
/// The screen kit of a world: opens, finds, shows, hides and closes screens by their type, lays them out at the
/// reference resolution and routes pointer input to their widgets.
///
/// Rules: a screen's object is created from the template (or factory) registered under its class name, under the
/// layer it is opened on, beneath a persistent root that survives scene loads. Opening a screen that is already
/// open reuses it (set-up once, open and show every time) and brings it to the top of its layer. Getting a screen
/// that is not open gives null; closing one that is not open does nothing. Closing runs its close step, forgets it at
/// once and destroys its object at the end of the frame, which ends every registration and timer tied to the object.
/// Layers draw bottom to top; inside a layer the screen opened last is drawn, and hit, on top.
/// </summary>
public sealed class ScreenKit
{
    private static readonly int LayerCount = Enum.GetValues<UILayer>().Length;

    private readonly World _world;
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Transform, GameObject>> _factories = new(StringComparer.Ordinal);
    private readonly List<UIPanel> _open = new();
    private readonly List<UIDrawItem> _items = new();
    private readonly List<UIScreenView> _screens = new();
    private readonly GameObject?[] _layers = new GameObject?[LayerCount];
    private GameObject? _root;
    private UIScaler? _scaler;
    private UISelectable? _pressed;
    private Vector2 _lastPointer;

    // The primary pointer (the mouse, a first finger), and the one scripted clicks use so they never disturb a press
    // that is being held.
    private readonly UIPointerData _primary = new(0);
    private readonly UIPointerData _scripted = new(1);

    public ScreenKit(World world) => _world = world;

    /// <summary>The world's kit, made (and registered as a service) on first request.</summary>
    public static ScreenKit Of(World world)
    {
        var found = world.Services.Get<ScreenKit>();
        if (found is not null) return found;
        var made = new ScreenKit(world);
        world.Services.Set(made);
        return made;
    }

    public static ScreenKit Current => Of(World.Current);

    // ---- the root and its layers --------------------------------------------------------------

    /// <summary>The persistent root object holding the layers; made on first use (and again if it was destroyed).</summary>
    public GameObject Root
    {
        get
        {
            EnsureRoot();
            return _root!;
        }
    }

    /// <summary>Reference resolution and match factor of the root.</summary>
    public UIScaler Scaler
    {
        get
        {
            EnsureRoot();
            return _scaler!;
        }
    }

    /// <summary>The layer's object under the root (screens opened on it are its children).</summary>
    public GameObject GetLayer(UILayer layer)
    {
        EnsureRoot();
        return _layers[(int)layer]!;
    }

    /// <summary>The device's safe area as fractions of the screen (x, y from the top-left, width, height);
    /// the whole screen on desktop. Objects with a <see cref="UISafeArea"/> fill exactly this part.</summary>
    public PixelRect SafeArea { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The window size used by the pointer and layout calls that take none.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920f, 1080f);

    private void EnsureRoot()
    {
        if (_root.IsAlive()) return;
        // Built with the world's own constructor so a kit first touched inside a template build still makes a live root.
        _root = new GameObject(_world, "UIRoot", null, isTemplate: false);
        _world.Scenes.MakePersistent(_root);
        _scaler = _root.AddComponent<UIScaler>();
        for (int i = 0; i < LayerCount; i++)
        {
            var layer = new GameObject(_world, ((UILayer)i).ToString(), _root.Transform, isTemplate: false);
            layer.AddComponent<UIRect>().Stretch();
            _layers[i] = layer;
        }
    }

    // ---- templates --------------------------------------------------------------------------

    /// <summary>Registers a screen template under its object's name (which is the screen's class name).</summary>
    public void RegisterTemplate(GameObject template) => RegisterTemplate(template.Name, template);

    public void RegisterTemplate(string name, GameObject template)
    {
        _factories.Remove(name);
        _templates[name] = template;
    }

    /// <summary>Registers code that builds a screen's object tree under the given layer transform.</summary>
    public void RegisterFactory(string name, Func<Transform, GameObject> build)
    {
        _templates.Remove(name);
        _factories[name] = build;
    }

    public bool HasTemplate(string name) => _factories.ContainsKey(name) || _templates.ContainsKey(name);

    // ---- open, get, show, hide, close -------------------------------------------------------

    /// <summary>Open screens in the order they were (last) opened.</summary>
    public IReadOnlyList<UIPanel> OpenPanels => _open;

    public T OpenPanel<T>(IPanelData? data = null, UILayer layer = UILayer.Common) where T : UIPanel
        => (T)OpenPanel(typeof(T), data, layer);

    public UIPanel OpenPanel(Type type, IPanelData? data = null, UILayer layer = UILayer.Common)
    {
        if (!typeof(UIPanel).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a screen type.", nameof(type));
        var panel = Find(type);
        if (panel is not null)
        {
            if (data is not null) panel.PanelData = data;
            if (panel.Layer != layer)
            {
                panel.Layer = layer;
                panel.Transform.SetParent(GetLayer(layer).Transform, worldPositionStays: false);
            }
            _open.Remove(panel);
            _open.Add(panel);
            Run(panel, p => p.OnOpen(data), "open");
            ShowPanel(panel);
            return panel;
        }

        panel = Create(type, layer);
        panel.PanelData = data;
        panel.Layer = layer;
        panel.Kit = this;
        panel.State = panel.GameObject.ActiveSelf ? UIPanelState.Shown : UIPanelState.Hidden;
        _open.Add(panel);
        var created = panel;
        panel.GameObject.Destroying += _ => Forget(created);
        Run(panel, p => p.OnInit(data), "set-up");
        if (!panel.IsOpen) return panel; // it closed itself during set-up
        Run(panel, p => p.OnOpen(data), "open");
        ShowPanel(panel);
        return panel;
    }

    private UIPanel Create(Type type, UILayer layer)
    {
        string name = type.Name;
        var parent = GetLayer(layer).Transform;
        GameObject go;
        if (_factories.TryGetValue(name, out var build))
        {
            go = build(parent);
            if (go.Transform.Parent != parent) go.Transform.SetParent(parent, worldPositionStays: false);
        }
        else if (_templates.TryGetValue(name, out var template) && template.IsAlive())
        {
            go = _world.Instantiate(template, parent, null, null);
        }
        else
        {
            _world.Log.WarningOnce($"screen template|{name}", $"No screen template named {name} was registered; opening an empty {name}.");
            go = new GameObject(_world, name, parent, isTemplate: false);
            go.AddComponent<UIRect>().Stretch();
        }

        if (go.GetComponent<UIPanel>() is { } found && found.GetType() == type) return found;
        _world.Log.WarningOnce($"screen component|{name}", $"Screen template {name} has no {name} component on its root; one was added.");
        return (UIPanel)go.AddComponent(type);
    }

    /// <summary>The open screen of this type, or null.</summary>
    public T? GetPanel<T>() where T : UIPanel => (T?)Find(typeof(T));

    public UIPanel? GetPanel(Type type) => Find(type);

    public bool IsOpen<T>() where T : UIPanel => Find(typeof(T)) is not null;

    public void ShowPanel<T>() where T : UIPanel
    {
        if (Find(typeof(T)) is { } p) ShowPanel(p);
    }

    public void HidePanel<T>() where T : UIPanel
    {
        if (Find(typeof(T)) is { } p) HidePanel(p);
    }

    public void ClosePanel<T>() where T : UIPanel
    {
        if (Find(typeof(T)) is { } p) ClosePanel(p);
    }

    public void ShowPanel(UIPanel panel)
    {
        if (!_open.Contains(panel)) return;
        panel.State = UIPanelState.Shown;
        panel.GameObject.SetActive(true);
        Run(panel, static p => p.OnShow(), "show");
    }

    public void HidePanel(UIPanel panel)
    {
        if (!_open.Contains(panel)) return;
        panel.State = UIPanelState.Hidden;
        panel.GameObject.SetActive(false);
        Run(panel, static p => p.OnHide(), "hide");
    }

    public void ClosePanel(UIPanel panel)
    {
        if (!_open.Remove(panel)) return;
        if (_pressed is not null && _pressed.Transform.IsChildOf(panel.Transform)) Release(_lastPointer);
        try
        {
            Run(panel, static p => p.OnClose(), "close");
        }
        finally
        {
            panel.State = UIPanelState.Closed;
            _world.Destroy(panel.GameObject, 0f);
        }
    }

    /// <summary>Closes every open screen, top first.</summary>
    public void CloseAllPanels()
    {
        for (int i = _open.Count - 1; i >= 0; i = Math.Min(i - 1, _open.Count - 1)) ClosePanel(_open[i]);
    }

    private UIPanel? Find(Type type)
    {
        for (int i = 0; i < _open.Count; i++)
        {
            var p = _open[i];
            if (p.GetType() == type && !p.IsDestroyed) return p;
        }
        return null;
    }

    private void Forget(UIPanel panel)
    {
        _open.Remove(panel);
        panel.State = UIPanelState.Closed;
        if (_pressed is not null && _pressed.Transform.IsChildOf(panel.Transform)) _pressed = null;
        Run(panel, static p => p.ClearUIComponents(), "clear");
    }

    private void Run(UIPanel panel, Action<UIPanel> step, string what)
    {
        if (_world.RethrowCallbackExceptions)
        {
            step(panel);
            return;
        }
        try { step(panel); }
        catch (Exception e) { _world.Log.Error($"{panel.GetType().Name} threw in its {what} step: {e}"); }
    }

    // ---- layout -----------------------------------------------------------------------------

    /// <summary>Widgets of the visible screens, bottom to top, in draw order, as of the last <see cref="Layout"/>.</summary>
    public IReadOnlyList<UIDrawItem> DrawItems => _items;

    /// <summary>Visible screens bottom to top, as of the last <see cref="Layout"/>.</summary>
    public IReadOnlyList<UIScreenView> Screens => _screens;

    /// <summary>Screen pixels per reference pixel, as of the last <see cref="Layout"/>.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The screen's size in reference pixels, as of the last <see cref="Layout"/> (1080 high when matched by height).</summary>
    public Vector2 CanvasSize { get; private set; } = new(1920f, 1080f);

    /// <summary>Lays out every visible screen for a window of this size; fills <see cref="DrawItems"/> and
    /// <see cref="Screens"/>. Allocates nothing once the lists have grown to size.</summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        _items.Clear();
        _screens.Clear();
        ScreenSize = new Vector2(screenWidth, screenHeight);
        float scale = Scaler.ScaleFor(screenWidth, screenHeight);
        if (scale <= 0f || float.IsNaN(scale)) scale = 1f;
        Scale = scale;
        var canvas = new PixelRect(0f, 0f, screenWidth / scale, screenHeight / scale);
        CanvasSize = new Vector2(canvas.Width, canvas.Height);
        if (!_root!.ActiveInHierarchy) return;

        for (int l = 0; l < LayerCount; l++)
        {
            var layer = _layers[l]!;
            if (!layer.ActiveInHierarchy) continue;
            var layerRect = RectOf(layer, canvas, canvas);
            for (int i = 0; i < _open.Count; i++)
            {
                var panel = _open[i];
                if ((int)panel.Layer != l || !panel.IsShown || panel.Transform.Parent != layer.Transform) continue;
                int first = _items.Count;
                int screenIndex = _screens.Count;
                var panelRect = RectOf(panel.GameObject, layerRect, canvas);
                Walk(panel.GameObject, layerRect, canvas, screenIndex);
                _screens.Add(new UIScreenView(panel, ToPixels(panelRect), first, _items.Count - first));
            }
        }
    }

    private void Walk(GameObject go, in PixelRect parentRect, in PixelRect canvas, int screenIndex)
    {
        if (!go.ActiveInHierarchy) return;
        var rect = RectOf(go, parentRect, canvas);
        var comps = go.Components;
        float rotation = float.NaN;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UIWidget w || !w.IsActiveAndEnabled) continue;
            if (float.IsNaN(rotation)) rotation = ScreenRotation(go.Transform);
            _items.Add(new UIDrawItem(w, ToPixels(rect), rotation, Scale, screenIndex));
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, rect, canvas, screenIndex);
    }

    private PixelRect RectOf(GameObject go, in PixelRect parent, in PixelRect canvas)
    {
        if (go.GetComponent<UISafeArea>() is { IsActiveAndEnabled: true })
        {
            var s = SafeArea;
            return new PixelRect(canvas.X + s.X * canvas.Width, canvas.Y + s.Y * canvas.Height, s.Width * canvas.Width, s.Height * canvas.Height);
        }
        var r = go.GetComponent<UIRect>();
        var rect = r is null ? parent : r.Resolve(parent);
        // A scaled object (an animated icon, a pulsing button) grows or shrinks about its pivot; its children are
        // laid out inside the scaled rect.
        var scale = go.Transform.LocalScale;
        if (scale.X == 1f && scale.Y == 1f) return rect;
        var pivot = r?.Pivot ?? new Vector2(0.5f, 0.5f);
        float sx = MathF.Max(0f, scale.X), sy = MathF.Max(0f, scale.Y);
        float px = rect.X + rect.Width * pivot.X, py = rect.Y + rect.Height * pivot.Y;
        return new PixelRect(px - (px - rect.X) * sx, py - (py - rect.Y) * sy, rect.Width * sx, rect.Height * sy);
    }

    /// <summary>Where <paramref name="go"/> lies on the screen now, in screen pixels, resolved afresh through its
    /// parents' rects (at the scale and canvas of the last <see cref="Layout"/>): right even when a rect moved since.</summary>
    public PixelRect ScreenRectOf(GameObject go) => ToPixels(CanvasRectOf(go));

    private PixelRect CanvasRectOf(GameObject go)
    {
        var canvas = new PixelRect(0f, 0f, CanvasSize.X, CanvasSize.Y);
        var parent = go.Transform.Parent;
        var parentRect = parent is null ? canvas : CanvasRectOf(parent.GameObject);
        return RectOf(go, parentRect, canvas);
    }

    private PixelRect ToPixels(in PixelRect r) => new(r.X * Scale, r.Y * Scale, r.Width * Scale, r.Height * Scale);

    /// <summary>The object's turn about z in degrees (counter-clockwise on screen); 0 for the usual unturned widget.</summary>
    private static float ScreenRotation(Transform t)
    {
        var q = t.Rotation;
        if (q.X == 0f && q.Y == 0f && q.Z == 0f) return 0f;
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X) * (180f / MathF.PI);
    }

    // ---- pointer ----------------------------------------------------------------------------

    /// <summary>The topmost widget under a screen pixel: screens top first, then widgets top first. Only widgets
    /// that are raycast targets count; rotation is not taken into account. Null when nothing is there.</summary>
    public UIHit? HitTest(Vector2 screenPixel, int screenWidth, int screenHeight)
    {
        Layout(screenWidth, screenHeight);
        return HitTestLaidOut(screenPixel);
    }

    public UIHit? HitTest(Vector2 screenPixel) => HitTest(screenPixel, (int)ScreenSize.X, (int)ScreenSize.Y);

    private UIHit? HitTestLaidOut(Vector2 p)
    {
        for (int s = _screens.Count - 1; s >= 0; s--)
        {
            var screen = _screens[s];
            for (int i = screen.FirstItem + screen.ItemCount - 1; i >= screen.FirstItem; i--)
            {
                var item = _items[i];
                if (!item.Widget.RaycastTarget || !item.Rect.Contains(p)) continue;
                var selectable = item.Widget as UISelectable ?? item.Widget.GetComponentInParent<UISelectable>();
                return new UIHit(screen.Panel, item.Widget, selectable);
            }
        }
        return null;
    }

    /// <summary>The widget held by the pointer since its press (a button, a slider being dragged, a stick), if any.</summary>
    public UISelectable? Pressed => _pressed;

    /// <summary>Whether the pointer is over a widget of a visible screen (the game should leave the press alone).</summary>
    public bool IsPointerOverUI(Vector2 screenPixel, int screenWidth, int screenHeight)
        => HitTest(screenPixel, screenWidth, screenHeight) is not null;

    /// <summary>The primary button went down: presses a button, grabs a slider or a pointer-following widget under it.
    /// Returns true when the pointer is over the UI (the game should not take the press).</summary>
    public bool PointerDown(Vector2 screenPixel, int screenWidth, int screenHeight)
    {
        // A press that never saw its release (the window lost the button) lets go first.
        if (_pressed is not null) Release(_lastPointer);
        var hit = HitTest(screenPixel, screenWidth, screenHeight);
        Press(hit?.Selectable is { IsOperable: true } sel ? sel : null, screenPixel);
        return hit is not null;
    }

    private void Press(UISelectable? selectable, Vector2 screenPixel)
    {
        _lastPointer = screenPixel;
        _primary.Position = screenPixel;
        _primary.PressPosition = screenPixel;
        _primary.IsDown = true;
        _pressed = selectable;
        switch (_pressed)
        {
            case UISlider slider:
                DragSlider(slider, screenPixel);
                break;
            case UIButton button:
                button.OnPointerDown.Invoke(_primary);
                break;
            case IUIPointerHandler handler:
                handler.OnPointerDown(PointerOn(_pressed, screenPixel));
                break;
        }
    }

    /// <summary>The pointer moved: drags what was grabbed. Returns true while something is held.</summary>
    public bool PointerMove(Vector2 screenPixel, int screenWidth, int screenHeight)
    {
        if (_pressed is null) return false;
        _lastPointer = screenPixel;
        _primary.Position = screenPixel;
        if (!_pressed.IsOperable)
        {
            Release(screenPixel);
            return false;
        }
        switch (_pressed)
        {
            case UISlider slider:
                Layout(screenWidth, screenHeight);
                DragSlider(slider, screenPixel);
                break;
            case IUIPointerHandler handler:
                Layout(screenWidth, screenHeight);
                handler.OnPointerDrag(PointerOn(_pressed, screenPixel));
                break;
        }
        return true;
    }

    /// <summary>The primary button went up: clicks the button pressed earlier if the pointer is still on it, and lets
    /// go of a held slider or pointer-following widget. Returns whether something was held.</summary>
    public bool PointerUp(Vector2 screenPixel, int screenWidth, int screenHeight)
    {
        var pressed = _pressed;
        if (pressed is null) return false;
        if (pressed is not UIButton button)
        {
            Layout(screenWidth, screenHeight);
            Release(screenPixel);
            return true;
        }
        Release(screenPixel);
        var hit = HitTest(screenPixel, screenWidth, screenHeight);
        if (hit?.Selectable == button) button.Press();
        return true;
    }

    /// <summary>A press and release at one point; returns whether a button fired or a slider moved there.</summary>
    public bool Click(Vector2 screenPixel, int screenWidth, int screenHeight)
    {
        PointerDown(screenPixel, screenWidth, screenHeight);
        var pressed = _pressed;
        if (pressed is null) return false;
        if (pressed is UIButton button)
        {
            Release(screenPixel);
            return HitTest(screenPixel, screenWidth, screenHeight)?.Selectable == button && button.Press();
        }
        PointerUp(screenPixel, screenWidth, screenHeight);
        return true;
    }

    public bool Click(Vector2 screenPixel) => Click(screenPixel, (int)ScreenSize.X, (int)ScreenSize.Y);

    /// <summary>Lets go of what the primary pointer holds: a held button and a pointer-following widget hear it.</summary>
    private void Release(Vector2 screenPixel)
    {
        var pressed = _pressed;
        _pressed = null;
        _primary.Position = screenPixel;
        _primary.IsDown = false;
        switch (pressed)
        {
            case UIButton button:
                button.OnPointerUp.Invoke(_primary);
                break;
            case IUIPointerHandler handler:
                handler.OnPointerUp(PointerOn(pressed, screenPixel));
                break;
        }
    }

    private UIPointer PointerOn(UIWidget widget, Vector2 p) => new(p, RectOfItem(widget), Scale, _primary);

    private PixelRect RectOfItem(UIWidget widget)
    {
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].Widget == widget) return _items[i].Rect;
        return default;
    }

    private void DragSlider(UISlider slider, Vector2 p)
    {
        var r = RectOfItem(slider);
        if (r.Width > 0f) slider.NormalizedValue = (p.X - r.X) / r.Width;
    }

    // ---- scripted operation -----------------------------------------------------------------

    /// <summary>Clicks the visible, interactable button whose object has this name (screens top first), as a press
    /// and release at its centre; a widget that follows the pointer (a stick, a fire button) gets the same press and
    /// release. Scripted clicks use a pointer of their own, so a press held meanwhile stays held. False when there is none.</summary>
    public bool ClickWidget(string name)
    {
        if (FindOperable<UIButton>(name) is { } button)
        {
            ScriptedPointerOn(button);
            button.OnPointerDown.Invoke(_scripted);
            bool fired = button.Press();
            _scripted.IsDown = false;
            button.OnPointerUp.Invoke(_scripted);
            return fired;
        }
        if (FindOperable<UISelectable>(name) is IUIPointerHandler handler and UISelectable widget)
        {
            var at = ScriptedPointerOn(widget);
            var pointer = new UIPointer(at, ScreenRectOf(widget.GameObject), Scale, _scripted);
            handler.OnPointerDown(pointer);
            _scripted.IsDown = false;
            handler.OnPointerUp(pointer);
            return true;
        }
        return false;
    }

    private Vector2 ScriptedPointerOn(UISelectable widget)
    {
        var at = ScreenRectOf(widget.GameObject).Center;
        _scripted.Position = at;
        _scripted.PressPosition = at;
        _scripted.IsDown = true;
        return at;
    }

    /// <summary>Presses the primary pointer on the centre of the visible, interactable widget of this name and holds it
    /// there (a stick, a fire button); whatever was held before is let go first. False when there is none.</summary>
    public bool HoldWidget(string name)
    {
        if (FindOperable<UISelectable>(name) is not { } widget) return false;
        if (_pressed is not null) Release(_lastPointer);
        Layout((int)ScreenSize.X, (int)ScreenSize.Y);
        Press(widget, ScreenRectOf(widget.GameObject).Center);
        return true;
    }

    /// <summary>Moves the held primary pointer by <paramref name="delta"/> reference pixels (y down). False when
    /// nothing is held.</summary>
    public bool DragHeld(Vector2 delta)
    {
        if (_pressed is null) return false;
        return PointerMove(_primary.Position + delta * Scale, (int)ScreenSize.X, (int)ScreenSize.Y);
    }

    /// <summary>Lets go of the held primary pointer where it is. False when nothing is held.</summary>
    public bool LiftHeld() => PointerUp(_primary.Position, (int)ScreenSize.X, (int)ScreenSize.Y);

    /// <summary>Sets the visible, interactable slider whose object has this name (its change event fires when the
    /// value changes). False when there is none.</summary>
    public bool SlideWidget(string name, float value)
    {
        if (FindOperable<UISlider>(name) is not { } s) return false;
        s.Value = value;
        return true;
    }

    /// <summary>The visible, interactable widget of type T on an object of this name in a shown screen, topmost first.</summary>
    public T? FindOperable<T>(string name) where T : UISelectable
    {
        for (int l = LayerCount - 1; l >= 0; l--)
        {
            for (int i = _open.Count - 1; i >= 0; i--)
            {
                var panel = _open[i];
                if ((int)panel.Layer != l || !panel.IsShown) continue;
                var found = FindIn<T>(panel.GameObject, name);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static T? FindIn<T>(GameObject go, string name) where T : UISelectable
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name && go.GetComponent<T>() is { IsOperable: true } w) return w;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn<T>(children[i].GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    // ---- dump -------------------------------------------------------------------------------

    /// <summary>Every open screen, bottom to top (hidden ones too, marked not visible), with the texts of its text
    /// widgets and the fill amounts of its filled images by object name (the first of a name wins).</summary>
    public List<ScreenDump> Dump()
    {
        var result = new List<ScreenDump>();
        var texts = new List<UIText>();
        var images = new List<UIImage>();
        for (int l = 0; l < LayerCount; l++)
        {
            for (int i = 0; i < _open.Count; i++)
            {
                var panel = _open[i];
                if ((int)panel.Layer != l || panel.IsDestroyed) continue;
                texts.Clear();
                images.Clear();
                panel.GameObject.GetComponentsInChildren(texts, includeInactive: true);
                panel.GameObject.GetComponentsInChildren(images, includeInactive: true);
                var textMap = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var t in texts) textMap.TryAdd(t.Name, t.Text);
                var fillMap = new Dictionary<string, float>(StringComparer.Ordinal);
                foreach (var img in images)
                    if (img.FillMethod != ImageFillMethod.None) fillMap.TryAdd(img.Name, img.FillAmount);
                result.Add(new ScreenDump(panel.GetType().Name, panel.IsShown, textMap, fillMap));
            }
        }
        return result;
    }
}
