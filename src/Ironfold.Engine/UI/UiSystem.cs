using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Input;

namespace Ironfold.Engine.UI;

/// <summary>
/// The interface side of the engine: button registry, hit testing, the key gate census and fades.
/// Layout is resolved here too so that clicks work the same with and without a window.
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine engine;
    private readonly List<UiButton> buttons = [];
    private readonly List<UiImage> images = [];
    private readonly List<UiModal> modals = [];
    private readonly List<(UiButton Button, ScreenRect Rect)> hitBuffer = [];
    private readonly List<UiCanvas> allCanvases = [];
    private readonly List<UiCanvas> shownCanvases = [];
    private int canvasesVersion;
    private int shownForVersion = -1;
    private int shownForActivation = -1;

    internal UiSystem(GameEngine engine)
    {
        this.engine = engine;
        Focus = new UiFocus(this);
    }

    /// <summary>The focus ring the gamepad moves over the buttons of the topmost layer.</summary>
    public UiFocus Focus { get; }

    /// <summary>Window size in pixels; the window keeps it current, headless runs keep 1280×720.</summary>
    public Vector2 ScreenSize { get; set; } = new(UiCanvas.ReferenceWidth, UiCanvas.ReferenceHeight);

    public float Scale => UiCanvas.ScaleFor(ScreenSize.X, ScreenSize.Y);

    public IReadOnlyList<UiButton> Buttons => buttons;

    /// <summary>
    /// A line shown over every scene while the player must know something is wrong, today only
    /// that progress is not being saved; the host draws it above all canvases. Null when all is well.
    /// </summary>
    public string? Notice => engine.Prefs.Notice;

    /// <summary>
    /// The shown canvases that are the roots of interface trees, lowest sort order first (drawn
    /// first). Kept between calls and looked for again only after a canvas came, went or was
    /// reordered, or something was shown or hidden; the search never walks the scene.
    /// </summary>
    public IReadOnlyList<UiCanvas> ShownCanvases
    {
        get
        {
            if (shownForVersion != canvasesVersion || shownForActivation != engine.ActivationVersion)
            {
                FindShownCanvases();
            }

            return shownCanvases;
        }
    }

    /// <summary>Times the shown canvases were looked for, for tests and benchmarks.</summary>
    public int CanvasSearches { get; private set; }

    /// <summary>A copy of <see cref="ShownCanvases"/>.</summary>
    public List<UiCanvas> Canvases() => [.. ShownCanvases];

    /// <summary>The screen rectangle of an interface object, resolved through its parents up to the canvas.</summary>
    public ScreenRect RectOf(GameObject target)
    {
        var screen = new ScreenRect(0f, 0f, ScreenSize.X, ScreenSize.Y);
        var rect = target.GetComponent<UiRect>();
        if (target.Parent is null || target.GetComponent<UiCanvas>() is not null)
        {
            return rect?.Resolve(screen, Scale) ?? screen;
        }

        var parentRect = RectOf(target.Parent);
        return rect?.Resolve(parentRect, Scale) ?? parentRect;
    }

    /// <summary>The topmost usable button under a window point, or null.</summary>
    public UiButton? ButtonAt(Vector2 point)
    {
        hitBuffer.Clear();
        CollectUsable();
        // Later in draw order is on top: canvases by sort order, then hierarchy order.
        for (var i = hitBuffer.Count - 1; i >= 0; i--)
        {
            if (hitBuffer[i].Rect.Contains(point))
            {
                return hitBuffer[i].Button;
            }
        }

        return null;
    }

    /// <summary>A click at a window point: presses the topmost usable button there. False when the click fell on none.</summary>
    public bool Click(Vector2 point) => ButtonAt(point)?.Press() ?? false;

    /// <summary>The shown primary-action button (the current form's fire button), if any.</summary>
    public UiButton? PrimaryAction()
    {
        foreach (var b in buttons)
        {
            if (b.IsPrimaryAction && b.IsUsable)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>
    /// A device key went down. If a usable button carries the code, the key presses that button;
    /// either way the code goes to the virtual input, which drops it when the gate is shut.
    /// </summary>
    public void KeyPressed(int code)
    {
        var journal = engine.Journal;
        if (journal.Enter())
        {
            journal.Sink!.KeyPressed(code);
        }

        try
        {
            PressKeyOrButton(code);
        }
        finally
        {
            journal.Exit();
        }
    }

    private void PressKeyOrButton(int code)
    {
        if (code == KeyCodes.Escape && TopModal()?.OnEscape is { } escape)
        {
            escape();
            return;
        }

        if (TopModal() is { KeyboardFocus: true } && Focus.TakeKey(code, engine.Input.GetKey(KeyCodes.LeftShift)))
        {
            return;
        }

        engine.Input.PressKey(code);
        if (!engine.Input.GetKeyDown(code))
        {
            return;
        }

        // The first usable button with the key is pressed, found before anything it does can
        // change the list.
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b.KeyCode == code && b.IsUsable)
            {
                b.PressFromKey(tapKey: false);
                return;
            }
        }
    }

    public void KeyReleased(int code)
    {
        var journal = engine.Journal;
        if (journal.Enter())
        {
            journal.Sink!.KeyReleased(code);
        }

        engine.Input.ReleaseKey(code);
        journal.Exit();
    }

    /// <summary>The first shown button whose object is named <paramref name="objectName"/>, for tests and the bot.</summary>
    public UiButton? FindButton(string objectName)
    {
        foreach (var b in buttons)
        {
            if (b.Name == objectName && b.IsActiveAndEnabled)
            {
                return b;
            }
        }

        return null;
    }

    internal void Register(UiButton button) => buttons.Add(button);

    /// <summary>A button's place in <see cref="Buttons"/>: the same in every run of the same inputs, so a recording can name it.</summary>
    internal int IndexOf(UiButton button) => buttons.IndexOf(button);

    internal void RegisterCanvas(UiCanvas canvas)
    {
        allCanvases.Add(canvas);
        canvasesVersion++;
    }

    internal void UnregisterCanvas(UiCanvas canvas)
    {
        allCanvases.Remove(canvas);
        canvasesVersion++;
    }

    internal void OnCanvasesChanged() => canvasesVersion++;

    internal void Unregister(UiButton button) => buttons.Remove(button);

    internal void RegisterImage(UiImage image) => images.Add(image);

    internal void RegisterModal(UiModal modal) => modals.Add(modal);

    internal void UnregisterModal(UiModal modal) => modals.Remove(modal);

    /// <summary>The active modal on the highest canvas, or null.</summary>
    private UiModal? TopModal()
    {
        UiModal? top = null;
        var topOrder = int.MinValue;
        foreach (var modal in modals)
        {
            if (modal.IsActiveAndEnabled && modal.GetComponentInParent<UiCanvas>() is { } canvas && (top is null || canvas.SortOrder >= topOrder))
            {
                top = modal;
                topOrder = canvas.SortOrder;
            }
        }

        return top;
    }

    /// <summary>True while an active <see cref="UiModal"/> sits on a canvas above the button's.</summary>
    internal bool IsBlocked(UiButton button)
    {
        if (modals.Count == 0)
        {
            return false;
        }

        var blockingOrder = int.MinValue;
        var anyActive = false;
        foreach (var modal in modals)
        {
            if (modal.IsActiveAndEnabled && modal.GetComponentInParent<UiCanvas>() is { } canvas)
            {
                blockingOrder = anyActive ? Math.Max(blockingOrder, canvas.SortOrder) : canvas.SortOrder;
                anyActive = true;
            }
        }

        return anyActive && (button.GetComponentInParent<UiCanvas>()?.SortOrder ?? int.MinValue) < blockingOrder;
    }

    internal void UnregisterImage(UiImage image) => images.Remove(image);

    internal void Step()
    {
        for (var i = 0; i < images.Count; i++)
        {
            if (images[i].IsFading)
            {
                images[i].StepFade(engine.Time.FrameDeltaTime, engine.Time.UnscaledDeltaTime);
            }
        }
    }

    /// <summary>Tells the virtual input which codes buttons carry and which are on screen now.</summary>
    internal void TakeButtonCensus()
    {
        var input = engine.Input;
        input.BeginButtonCensus();
        foreach (var b in buttons)
        {
            if (b.KeyCode != 0 && !b.IsDestroyed)
            {
                input.CountButton(b.KeyCode, b.IsUsable);
            }
        }
    }

    private void FindShownCanvases()
    {
        shownForVersion = canvasesVersion;
        shownForActivation = engine.ActivationVersion;
        CanvasSearches++;
        shownCanvases.Clear();
        for (var i = 0; i < allCanvases.Count; i++)
        {
            var canvas = allCanvases[i];
            // A canvas inside a shown canvas is drawn as part of that tree, not as a tree of its own.
            if (canvas.IsActiveAndEnabled && canvas.GameObject.Parent?.GetComponentInParent<UiCanvas>() is not { IsActiveAndEnabled: true })
            {
                shownCanvases.Add(canvas);
            }
        }

        // Stable insertion sort by sort order: few canvases, and no comparer allocation.
        for (var i = 1; i < shownCanvases.Count; i++)
        {
            var item = shownCanvases[i];
            var j = i - 1;
            while (j >= 0 && shownCanvases[j].SortOrder > item.SortOrder)
            {
                shownCanvases[j + 1] = shownCanvases[j];
                j--;
            }

            shownCanvases[j + 1] = item;
        }
    }

    private void CollectUsable()
    {
        var canvases = ShownCanvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            var screen = new ScreenRect(0f, 0f, ScreenSize.X, ScreenSize.Y);
            var rect = canvas.GameObject.GetComponent<UiRect>()?.Resolve(screen, Scale) ?? screen;
            Walk(canvas.GameObject, rect, hitBuffer);
        }
    }

    /// <summary>
    /// The usable buttons the focus may take: those of the highest sort order that has any, whose
    /// middle is on screen, in draw order. A layer over the screen (a panel, the settings, a
    /// question) thus keeps the focus to itself.
    /// </summary>
    internal void CollectFocusable(List<(UiButton Button, ScreenRect Rect)> into)
    {
        into.Clear();
        var canvases = ShownCanvases;
        var screen = new ScreenRect(0f, 0f, ScreenSize.X, ScreenSize.Y);
        var takenOrder = int.MinValue;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (into.Count > 0 && canvas.SortOrder != takenOrder)
            {
                break;
            }

            var before = into.Count;
            var rect = canvas.GameObject.GetComponent<UiRect>()?.Resolve(screen, Scale) ?? screen;
            // Canvases are walked top first, but draw order inside one sort order is kept.
            Walk(canvas.GameObject, rect, into);
            for (var i = into.Count - 1; i >= before; i--)
            {
                if (!into[i].Button.Focusable || !screen.Contains(into[i].Rect.Center))
                {
                    into.RemoveAt(i);
                }
            }

            if (into.Count > before)
            {
                takenOrder = canvas.SortOrder;
            }
        }
    }

    private void Walk(GameObject node, ScreenRect rect, List<(UiButton Button, ScreenRect Rect)> into)
    {
        if (node.GetComponent<UiButton>() is { IsUsable: true } button)
        {
            into.Add((button, rect));
        }

        // By index: the focus ring walks the screen every frame it is shown, and a list's
        // enumerator taken through its interface would be allocated each time.
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }

            var childRect = child.GetComponent<UiRect>()?.Resolve(rect, Scale) ?? rect;
            Walk(child, childRect, into);
        }
    }
}
