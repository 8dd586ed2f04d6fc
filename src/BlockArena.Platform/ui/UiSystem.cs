using System.Numerics;

namespace BlockArena.Platform;

/// <summary>
/// Lays out every shown canvas against the screen and routes the primary pointer to buttons and
/// joysticks. Runs in the input phase of each frame, so game code sees this frame's clicks and axes.
/// Buttons win over joysticks: a press on a button never wakes a joystick. A press on a shown panel
/// (an image that is a raycast target) belongs to the panel: no button or joystick below it takes it.
/// </summary>
public sealed class UiSystem
{
    private static readonly Comparison<Canvas> drawOrder = static (a, b) =>
    {
        var byKind = (a.worldSpace ? 0 : 1).CompareTo(b.worldSpace ? 0 : 1);
        if (byKind != 0) return byKind;
        var bySorting = a.sortingOrder.CompareTo(b.sortingOrder);
        return bySorting != 0 ? bySorting : a.gameObject.id.CompareTo(b.gameObject.id);
    };

    private readonly Runtime runtime;
    // The listed canvases, kept in draw order: sorted again only when a canvas joins or changes its place.
    private readonly List<Canvas> sorted = new();
    private readonly ComponentSet<Joystick> joysticks = new();
    private readonly List<UiNode> nodes = new();
    private Button? pressedButton;
    private Joystick? activeJoystick;
    private bool wasHeld;

    /// <summary>Whether the last frame counted the pointer as held (its edges follow from it); a replay restores it.</summary>
    internal bool pointerWasHeld
    {
        get => wasHeld;
        set => wasHeld = value;
    }

    internal UiSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The last layout, in draw order (later on top).</summary>
    public IReadOnlyList<UiNode> Nodes => nodes;

    internal void Add(Canvas canvas) => sorted.Add(canvas);

    internal void Remove(Canvas canvas) => sorted.Remove(canvas);

    internal void Add(Joystick stick) => joysticks.Add(stick);

    internal void Remove(Joystick stick) => joysticks.Remove(stick);

    /// <summary>Resolves every listed (shown, live) canvas's rect tree against the current screen size.</summary>
    public IReadOnlyList<UiNode> Layout()
    {
        nodes.Clear();
        if (!InDrawOrder()) sorted.Sort(drawOrder);
        var screen = new RectangleF(0, 0, runtime.ScreenSize.X, runtime.ScreenSize.Y);
        // Every world canvas is seen from the same camera pose, blended between fixed steps as the 3-D scene draws it.
        var fraction = runtime.Time.fixedStepFraction;
        Camera? cam = null;
        var eye = Vector3.Zero;
        var look = Quaternion.Identity;
        var posed = false;
        for (var i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            if (!canvas.worldSpace)
            {
                // Laid out in canvas units over the whole window, then scaled to its pixels.
                var scale = canvas.ScaleFor(runtime.ScreenSize) * runtime.Display.interfaceScale;
                Walk(canvas.gameObject, canvas, new RectangleF(0, 0, screen.width / scale, screen.height / scale), scale, Vector2.Zero);
                continue;
            }
            if (!posed)
            {
                posed = true;
                cam = runtime.Singletons.Get<Camera>();
                if (cam is not null) (eye, look) = RenderPoses.DrawPose(cam.transform, fraction);
            }
            if (cam is null) continue;
            // Drawn where the 3-D scene draws its object.
            var anchor = RenderPoses.DrawMatrix(canvas.transform, fraction).Translation;
            var at = cam.ViewportToScreenPoint(cam.WorldToViewportPoint(anchor, eye, look));
            if (at.Z <= cam.nearClipPlane) continue;
            // A world canvas is laid out in its own units around its object, then scaled to pixels at the projected point.
            var own = canvas.GetComponent<RectTransform>()?.Resolve(default) ?? default;
            Walk(canvas.gameObject, canvas, own, canvas.pixelsPerUnit * canvas.ScaleFor(runtime.ScreenSize), new Vector2(at.X, at.Y));
        }
        return nodes;
    }

    private bool InDrawOrder()
    {
        for (var i = 1; i < sorted.Count; i++)
            if (drawOrder(sorted[i - 1], sorted[i]) > 0) return false;
        return true;
    }

    private void Walk(GameObject obj, Canvas canvas, RectangleF parent, float scale, Vector2 origin)
    {
        var rect = obj.GetComponent<RectTransform>() is { } rt && obj != canvas.gameObject ? rt.Resolve(parent) : parent;
        var pixels = new RectangleF(origin.X + rect.x * scale, origin.Y + rect.y * scale, rect.width * scale, rect.height * scale);
        nodes.Add(new UiNode(obj, canvas, pixels, scale));
        var kids = obj.transform.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var child = kids[i].gameObject;
            if (child.activeInHierarchy && !child.MarkedForDestroy) Walk(child, canvas, rect, scale, origin);
        }
    }

    /// <summary>The input phase: lays out, then turns this frame's pointer edges into presses, clicks and drags.</summary>
    internal void HandleInput(Input input)
    {
        Layout();
        var point = input.pointerPosition;
        if (input.pointerDown)
        {
            var (hitButton, hitStick) = Hit(point);
            pressedButton = hitButton;
            if (hitButton is not null) hitButton.pressed = true;
            else if (hitStick is not null)
            {
                activeJoystick = hitStick;
                hitStick.Press(point);
            }
        }

        if (activeJoystick is { } held && (!held.isActiveAndLive || input.pointerUp || !input.pointerHeld))
        {
            held.Release();
            activeJoystick = null;
        }
        activeJoystick?.Drag(point);

        if (pressedButton is { } button && (input.pointerUp || !input.pointerHeld))
        {
            button.pressed = false;
            pressedButton = null;
            if (button.isActiveAndLive && button.interactable && RectOf(button.gameObject) is { } r && r.Contains(point)
                && button.onClick is { } click)
            {
                runtime.Audio.Play(SoundId.Click);
                click();
            }
        }

        SteerFromKeys(input);
    }

    // Keys or a gamepad stick drive every idle joystick as if its stick were dragged, and count as a held
    // pointer: game code that waits for a press sees it go down when steering starts and up when both end.
    // Buttons and joysticks were served from the real pointer above, so these edges never click anything.
    private void SteerFromKeys(Input input)
    {
        var keys = input.steerAxes;
        for (var i = 0; i < joysticks.Count; i++)
        {
            var stick = joysticks[i];
            if (stick != activeJoystick && RectOf(stick.gameObject) is not null) stick.SetKeyAxes(keys);
        }
        var held = input.pointerHeld || keys != Vector2.Zero;
        input.pointerHeld = held;
        input.pointerDown = held && !wasHeld;
        input.pointerUp = !held && wasHeld;
        wasHeld = held;
    }

    // Top to bottom: the first button takes the press; a joystick lets buttons below it have it; a panel
    // ends the search, giving the press to the button it is part of, if any, or to nobody.
    private (Button? button, Joystick? stick) Hit(Vector2 point)
    {
        Joystick? stick = null;
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            if (node.canvas.worldSpace || !node.rect.Contains(point)) continue;
            var obj = node.gameObject;
            if (obj.GetComponent<Button>() is { } button && Takes(button)) return (button, null);
            if (stick is null && obj.GetComponent<Joystick>() is { } s && s.isActiveAndLive) stick = s;
            if (stick is null && obj.GetComponent<Image>() is { enabled: true, raycastTarget: true })
                return (obj.GetComponentInParent<Button>() is { } owner && Takes(owner) ? owner : null, null);
        }
        return (null, stick);
    }

    private static bool Takes(Button button) => button.interactable && button.isActiveAndLive;

    /// <summary>The laid-out rectangle of an object, or null when it is not on a shown canvas.</summary>
    public RectangleF? RectOf(GameObject obj)
    {
        for (var i = 0; i < nodes.Count; i++)
            if (nodes[i].gameObject == obj) return nodes[i].rect;
        return null;
    }
}
