/*
 * Checks where the UI layout puts elements: rects from anchors, pivots and sizes, the order of
 * canvases, what is left out, and the spot of a canvas tied to a scene object. Tests build a scene
 * on a headless host, call Layout, then read rects with RectOf or the order from the returned
 * nodes. Coordinates grow up and to the right from the bottom left corner.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Ui;

public sealed class UiLayoutTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a scene with one canvas and lets the caller fill it while the scene is still being
    /// built. The root is returned for tests that change it later.
    /// </summary>
    private GameObject Canvas(Action<GameObject> build)
    {
        GameObject? root = null;
        host.Build(rt =>
        {
            root = rt.CreateObject("canvas");
            root.AddComponent<Canvas>();
            build(root);
        });
        return root!;
    }

    /// <summary>
    /// Two sizes of different shape, 16:9 and 4:3, so a rect tied to the wrong edge shows.
    /// </summary>
    public static TheoryData<float, float> Screens => new() { { 1280, 720 }, { 800, 600 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Rects_follow_their_anchors_when_the_screen_changes(float w, float h)
    {
        GameObject? corner = null, band = null, inner = null, badge = null, middle = null;
        Canvas(root =>
        {
            corner = root.CreateChild("corner");
            // Pin is given no pivot here and takes the anchor's, so the offset runs from the
            // screen's top right corner to the rect's own.
            corner.AddComponent<RectTransform>().Pin(new Vector2(1, 1), new Vector2(-10, -20), new Vector2(100, 40));
            band = root.CreateChild("band");
            var rt = band.AddComponent<RectTransform>();
            // Anchors on both sides make the width follow the parent: at 1280 the band is 1280 -
            // 40 = 1240 wide, at 800 it is 760. The centred pivot splits the 40 evenly.
            rt.anchorMin = new Vector2(0, 0);
            rt.anchorMax = new Vector2(1, 0);
            rt.pivot = new Vector2(0.5f, 0);
            rt.anchoredPosition = new Vector2(0, 5);
            rt.sizeDelta = new Vector2(-40, 50); // 20 px margins left and right, 50 high
            inner = band.CreateChild("inner");
            // Measured from the middle of the band's left edge, (20, 30): x = 20 + 4 and y = 30 -
            // 10 / 2 = 25, whatever the screen.
            inner.AddComponent<RectTransform>().Pin(new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(30, 10), new Vector2(0, 0.5f));
            // Centred on a point below the top left corner.
            badge = root.CreateChild("badge");
            badge.AddComponent<RectTransform>().Pin(new Vector2(0, 1), new Vector2(50, -50), new Vector2(60, 20), new Vector2(0.5f, 0.5f));
            middle = root.CreateChild("middle");
            middle.AddComponent<RectTransform>().Pin(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        });
        // The size is set after the scene is built, so the rects must come from the anchors at
        // Layout, not from the moment of creation.
        host.Runtime.ScreenSize = new Vector2(w, h);
        var ui = host.Runtime.Ui;
        ui.Layout();

        Assert.Equal(new RectangleF(w - 110, h - 60, 100, 40), ui.RectOf(corner!));
        Assert.Equal(new RectangleF(20, 5, w - 40, 50), ui.RectOf(band!));
        Assert.Equal(new RectangleF(24, 25, 30, 10), ui.RectOf(inner!));
        // The pivot puts the badge's centre at (50, h - 50); taking off half of 60 × 20 gives (20,
        // h - 60).
        Assert.Equal(new RectangleF(20, h - 60, 60, 20), ui.RectOf(badge!));
        Assert.Equal(new RectangleF(w / 2 - 100, h / 2 - 50, 200, 100), ui.RectOf(middle!));
    }

    [Theory]
    // A reference or a window with a side of zero (a minimised window) leaves the layout unscaled, never NaN.
    [InlineData(1280, 0, 1280, 720)]
    [InlineData(0, 720, 1280, 720)]
    [InlineData(1280, 720, 0, 720)]
    [InlineData(1280, 720, 1280, 0)]
    public void A_canvas_scaled_against_a_side_of_zero_keeps_its_reference_size(float refW, float refH, float w, float h)
    {
        var canvas = Canvas(_ => { }).GetComponent<Canvas>()!;
        canvas.referenceResolution = new Vector2(refW, refH);
        // ScaleFor is asked directly, without a layout. A window side of 0 would give a ratio of 0
        // and a reference side of 0 a division by zero; both must come out as 1.
        Assert.Equal(1f, canvas.ScaleFor(new Vector2(w, h)));
    }

    [Fact]
    public void Canvases_draw_world_first_then_by_sorting_order_then_as_made_as_their_order_changes()
    {
        Canvas? low = null, high = null, later = null;
        host.Build(rt =>
        {
            // Made first but given the highest order, so creation order and sorting order disagree
            // from the start.
            high = rt.CreateObject("high").AddComponent<Canvas>();
            high.sortingOrder = 5;
            low = rt.CreateObject("low").AddComponent<Canvas>();
            later = rt.CreateObject("later").AddComponent<Canvas>();
        });
        var ui = host.Runtime.Ui;
        // Bottom to top. The canvases here are bare and yield one node each, so the nodes list
        // them without repeats.
        Canvas[] Order() => ui.Layout().Select(n => n.canvas).ToArray();
        Assert.Equal([low!, later!, high!], Order());

        // Raised past the others after it was listed, then shown again after hiding: its place follows.
        low!.sortingOrder = 9;
        Assert.Equal([later!, high!, low], Order());
        later!.gameObject.SetActive(false);
        // Changed while hidden. It now ties with high at 5, and high was made first, so high comes
        // before it.
        later.sortingOrder = 5;
        later.gameObject.SetActive(true);
        Assert.Equal([high!, later, low], Order());
        // In world space it goes first whatever its order. It was first already, so the expected
        // list stays the same through the switch and back.
        high!.worldSpace = true;
        // A world canvas is placed through the camera, so one is set ten units back from the
        // origin, where high sits.
        var cam = host.Runtime.CreateObject("camera");
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        Assert.Equal([high, later, low], Order());
        high.worldSpace = false;
        Assert.Equal([high, later, low], Order());
        // 6 breaks the tie at 5 but stays below low's 9, so high lands in the middle.
        high.sortingOrder = 6;
        Assert.Equal([later, high, low], Order());
    }

    [Fact]
    public void Hidden_or_destroyed_objects_and_canvases_are_not_laid_out()
    {
        GameObject? hidden = null, child = null;
        var root = Canvas(r =>
        {
            hidden = r.CreateChild("hidden", active: false);
            hidden.AddComponent<RectTransform>();
            child = r.CreateChild("child");
            child.AddComponent<RectTransform>();
        });
        host.Runtime.Ui.Layout();
        // A hidden element has no rect at all, rather than an empty one.
        Assert.Null(host.Runtime.Ui.RectOf(hidden!));
        Assert.NotNull(host.Runtime.Ui.RectOf(child!));

        root.SetActive(false);
        Assert.Empty(host.Runtime.Ui.Layout());

        root.SetActive(true);
        host.Runtime.Destroy(root);
        // A frame runs between Destroy and the check, so the test does not cover a layout asked
        // for within the same frame.
        host.RunFrames(1);
        Assert.Empty(host.Runtime.Ui.Layout());
    }

    [Fact]
    public void A_world_canvas_is_centred_on_its_object_projected_by_the_main_camera()
    {
        GameObject? label = null;
        host.Build(rt =>
        {
            var cam = rt.CreateObject("cam").AddComponent<Camera>();
            cam.transform.SetPositionAndRotation(new Vector3(0, 10, -10), Rotations.LookRotation(new Vector3(0, -1, 1)));
            label = rt.CreateObject("label");
            // Off the camera's line of sight, which passes through the origin, so a canvas wrongly
            // put at the screen's centre would fail.
            label.transform.position = new Vector3(3, 0, 2);
            label.AddComponent<Canvas>().worldSpace = true;
            label.GetComponent<Canvas>()!.pixelsPerUnit = 2f;
            label.AddComponent<RectTransform>().sizeDelta = new Vector2(40, 10);
        });
        var ui = host.Runtime.Ui;
        ui.Layout();
        var at = host.Runtime.Singletons.Get<Camera>()!.WorldToScreenPoint(new Vector3(3, 0, 2));
        var rect = ui.RectOf(label!)!.Value;
        Assert.Equal(at.X, rect.center.X, 3);
        Assert.Equal(at.Y, rect.center.Y, 3);
        // sizeDelta times pixelsPerUnit: 40 × 2 wide and 10 × 2 high.
        Assert.Equal(80, rect.width, 3);
        Assert.Equal(20, rect.height, 3);
    }
}
