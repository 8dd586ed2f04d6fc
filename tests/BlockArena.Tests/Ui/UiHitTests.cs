/*
 * Presses are sent at fixed screen points into a scene of overlapping canvases, and the tests ask
 * which element took them. The constructor builds that scene through Canvas, Place and Button,
 * which file objects under their names so that tests can hide or disable them later. PressedBy
 * sends a press and names its taker, while clicked and the recorded audio show what a release
 * caused. The test framework makes a new instance for each case, so changes to the scene do not
 * carry over.
 */
using System.Numerics;
using BlockArena.Platform;
using BlockArena.Tests.Audio;

namespace BlockArena.Tests.Ui;

/// <summary>Which element a press lands on when canvases, panels, buttons and the play area overlap, and what a release then does.</summary>
public sealed class UiHitTests : IDisposable
{
    private readonly ScriptedInput pointer = new();
    private readonly RecordedAudio audio = new();
    private readonly Runtime runtime;
    private readonly Dictionary<string, GameObject> objects = new();
    /// <summary>
    /// Assigned inside the scene lambda, so it cannot be readonly; the constructor fills it before
    /// a test runs.
    /// </summary>
    private Joystick stick = null!;

    public UiHitTests()
    {
        runtime = new Runtime(new RuntimeOptions { input = pointer, audio = audio });
        runtime.ScreenSize = new Vector2(1280, 720);
        runtime.BuildScene(rt =>
        {
            // Made first, drawn last: the higher order wins over creation.
            var menu = Canvas(rt, "menu", order: 1);
            // Covers the same square as "under menu" on the hud, x 100 to 200 and y 400 to 500, so
            // canvas order decides who gets a press there.
            Button(menu, "menu button", 100, 400);

            // The play area is the bottom canvas's own root.
            var hud = Canvas(rt, "hud", order: 0);
            stick = hud.AddComponent<Joystick>();
            Button(hud, "under menu", 100, 400);
            Button(hud, "under popup", 400, 400);
            // Spans x 100 to 300 and y 100 to 200. The button inside covers the left half, which
            // leaves bare panel from x = 200.
            var panel = Place(hud, "panel", 100, 100, width: 200);
            panel.AddComponent<Image>();
            Button(panel, "panel button", 0, 0);
            // The child image is stretched over the whole button, so a press on it has to be
            // passed up to the button.
            var framed = Button(hud, "framed", 400, 100);
            framed.CreateChild("frame").AddComponent<RectTransform>().Stretch();
            framed.transform.Children[0].gameObject.AddComponent<Image>();
            // This element and the next three each decline a press for a different reason, which
            // leaves it to the stick behind them.
            Place(hud, "faded", 600, 100).AddComponent<Image>().enabled = false;
            Place(hud, "glass", 750, 100).AddComponent<Image>().raycastTarget = false;
            Button(hud, "off", 900, 100).GetComponent<Button>()!.interactable = false;
            Button(hud, "hidden", 1050, 100).SetActive(false);

            // Same order as the hud, made after it: on top of it.
            var popup = Canvas(rt, "popup", order: 0);
            Button(popup, "popup button", 400, 400);

            // Labels over the 3-D scene draw under every screen canvas, whatever their order.
            rt.CreateObject("cam").AddComponent<Camera>().transform.SetPositionAndRotation(new Vector3(0, 10, -10), Rotations.LookRotation(new Vector3(0, -1, 1)));
            var label = rt.CreateObject("label");
            label.AddComponent<Canvas>().worldSpace = true;
            label.GetComponent<Canvas>()!.sortingOrder = 5;
            objects["label"] = label;
        });
    }

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// Makes a root object with a canvas and files it. The method shares its name with the Canvas
    /// type; as a type argument the name still means the type.
    /// </summary>
    private GameObject Canvas(Runtime rt, string name, int order)
    {
        var canvas = rt.CreateObject(name);
        canvas.AddComponent<Canvas>().sortingOrder = order;
        return objects[name] = canvas;
    }

    /// <summary>
    /// x and y run from the parent's lower left corner to the element's own; the height is fixed at
    /// 100. Reusing a name would replace the earlier entry in objects.
    /// </summary>
    private GameObject Place(GameObject parent, string name, float x, float y, float width = 100)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().Pin(Vector2.Zero, new Vector2(x, y), new Vector2(width, 100));
        return objects[name] = obj;
    }

    /// <summary>
    /// A click adds the button's name to clicked, so the list shows which buttons fired and in what
    /// order.
    /// </summary>
    private GameObject Button(GameObject parent, string name, float x, float y)
    {
        var obj = Place(parent, name, x, y);
        obj.AddComponent<Button>().onClick = () => clicked.Add(name);
        return obj;
    }

    private readonly List<string> clicked = new();

    private void Frame(bool held, Vector2 at)
    {
        pointer.pointerHeld = held;
        pointer.pointerPosition = at;
        runtime.Frame(1 / 60f);
    }

    /// <summary>
    /// Sends one held frame and names what took it. The pointer has to be up beforehand, since a
    /// press starts only when it goes from up to down, and it is still down afterwards.
    /// </summary>
    private string PressedBy(Vector2 at)
    {
        Frame(true, at);
        var pressed = objects.Values.Select(o => o.GetComponent<Button>()).Where(b => b is { pressed: true }).ToList();
        // The stick is no Button, so a null entry marks it and is turned into "stick" below.
        if (stick.visible) pressed.Add(null);
        // Two takers at once come back joined by "and", so the comparison fails and shows both.
        return pressed.Count switch
        {
            0 => "nobody",
            1 => pressed[0]?.gameObject.name ?? "stick",
            _ => string.Join(" and ", pressed.Select(b => b?.gameObject.name ?? "stick")),
        };
    }

    /// <summary>
    /// (250, 90) is 10 below the panel and (320, 150) is 20 to its right, so each tests one
    /// direction of its bounds.
    /// </summary>
    [Theory]
    [InlineData(150, 150, "panel button")]
    [InlineData(250, 150, "nobody")]        // the panel around its button holds the press
    [InlineData(450, 150, "framed")]        // an image that is part of a button gives it the press
    [InlineData(650, 150, "stick")]         // a hidden image holds nothing
    [InlineData(800, 150, "stick")]         // nor one that lets presses through
    [InlineData(950, 150, "stick")]         // nor a button that is switched off
    [InlineData(1100, 150, "stick")]        // nor an inactive one
    [InlineData(640, 650, "stick")]
    [InlineData(150, 450, "menu button")]
    [InlineData(450, 450, "popup button")]
    [InlineData(250, 90, "stick")]          // beside a panel in one direction only: outside it
    [InlineData(320, 150, "stick")]
    public void A_press_goes_to_the_topmost_element_that_takes_it(float x, float y, string taker)
    {
        Assert.Equal(taker, PressedBy(new Vector2(x, y)));
    }

    [Fact]
    public void With_no_label_over_the_scene_the_play_area_drawn_first_of_all_still_takes_a_press()
    {
        objects["label"].SetActive(false);
        // With the label gone the hud is entry 0 of the layout, so the search for a taker has to
        // include the very first entry to find the stick.
        Assert.Same(objects["hud"], runtime.Ui.Layout()[0].gameObject);
        Assert.Equal("stick", PressedBy(new Vector2(640, 650)));
    }

    [Fact]
    public void A_canvas_shown_again_keeps_its_place_among_canvases_of_its_order()
    {
        objects["hud"].SetActive(false);
        objects["hud"].SetActive(true);

        // The hud and the popup tie at order 0, so creation decides. Were a hud shown again listed
        // after the popup, "under popup" would take the press instead.
        Assert.Equal(["label", "hud", "popup", "menu"], runtime.Ui.Layout().Select(n => n.canvas.gameObject.name).Distinct());
        Assert.Equal("popup button", PressedBy(new Vector2(450, 450)));
    }

    [Fact]
    public void A_release_over_the_pressed_button_clicks_it_with_a_sound_unless_it_was_switched_off_meanwhile()
    {
        var at = new Vector2(150, 150);
        Frame(true, at);
        Frame(false, at);
        Assert.Equal(["panel button"], clicked);
        Assert.Equal(1, audio.Count(SoundId.Click));

        Frame(true, at);
        // The press is already under way; disabling the button before the release stops both the
        // click and the sound, so the counts stay at one.
        objects["panel button"].GetComponent<Button>()!.interactable = false;
        Frame(false, at);
        Assert.Equal(["panel button"], clicked);
        Assert.Equal(1, audio.Count(SoundId.Click));
    }

    [Fact]
    public void A_stick_hidden_mid_drag_lets_go_though_the_pointer_is_still_held()
    {
        Frame(true, new Vector2(640, 500));
        Frame(true, new Vector2(700, 500));
        Assert.True(stick.Horizontal > 0);

        objects["hud"].SetActive(false);
        // The pointer moves further right, so a stick that still followed it would report a tilt
        // rather than 0.
        Frame(true, new Vector2(760, 500));
        Assert.Equal((false, false, 0f), (stick.held, stick.visible, stick.Horizontal));
    }
}
