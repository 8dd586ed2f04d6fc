/*
 * Assembles a small showcase scene and drives its ball. Build turns the block count into a side
 * length and an extent, from which the camera, the grid, the ball's limit and the sparkles' place
 * follow. The ball has to exist before the HUD, because BuildHud hands it the joystick and binds
 * the button to its Burst method. From then on DemoBall works frame by frame: it reads the stick,
 * moves within the limit and switches the exhaust.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Scenes;

/// <summary>
/// A small showcase of the platform layer: a lit grid of blocks, a ball steered by the joystick,
/// a label, a filled bar, a flag picture, a button that sets off a burst, and particles.
/// </summary>
public static class DemoScene
{
    public const int DefaultBlocks = 400;
    public const float Spacing = 1.1f;

    public static readonly Color Sky = Camera.DefaultSky;
    public static readonly Color BallColor = new(1f, 0.42f, 0.12f);

    private static readonly Color[] blockColors =
    [
        new(0.16f, 0.72f, 0.70f),
        new(0.98f, 0.85f, 0.30f),
        new(0.96f, 0.96f, 0.94f),
        new(0.35f, 0.60f, 0.95f),
        new(0.55f, 0.85f, 0.45f),
    ];

    /// <summary>Builds the scene with <paramref name="blocks"/> blocks; the camera backs off to see them all.</summary>
    public static void Build(Runtime rt, int blocks = DefaultBlocks)
    {
        // The smallest square that holds the blocks: 400 give a side of 20 and an extent of 22
        // units, while 10 give a side of 4 with two blocks in the last row.
        var side = (int)MathF.Ceiling(MathF.Sqrt(blocks));
        var extent = side * Spacing;

        var camera = rt.CreateObject("Main Camera").AddComponent<Camera>();
        camera.backgroundColor = Sky;
        camera.fieldOfView = 50f;
        // Height and distance grow with the extent; the fixed 4 keeps the camera clear of a tiny
        // grid. For 400 blocks the eye is at (0, 24.9, -20.5), aimed 1.76 units beyond the centre.
        var eye = new Vector3(0, extent * 0.95f + 4f, -extent * 0.75f - 4f);
        camera.transform.SetPositionAndRotation(eye, Rotations.LookRotation(new Vector3(0, 0, extent * 0.08f) - eye));

        var light = rt.CreateObject("Sun").AddComponent<Light>();
        light.transform.rotation = Rotations.LookRotation(new Vector3(-0.45f, -1f, 0.35f));
        light.intensity = 0.65f;
        light.ambient = new Color(0.42f, 0.45f, 0.5f);

        BuildGrid(rt, blocks, side);
        var ball = BuildBall(rt, extent);
        BuildHud(rt, ball);
    }

    private static void BuildGrid(Runtime rt, int blocks, int side)
    {
        var grid = rt.CreateObject("Grid");
        // One material per colour, shared by its blocks, so 400 blocks need only five.
        var materials = new Material[blockColors.Length];
        for (var i = 0; i < materials.Length; i++) materials[i] = new Material("block_mat", blockColors[i]);
        // Centres the full square on the origin: with a side of 20, block centres run from -10.45
        // to 10.45 on both axes.
        var half = (side - 1) * Spacing / 2f;
        for (var i = 0; i < blocks; i++)
        {
            int col = i % side, row = i / side;
            var block = grid.CreateChild("Block", new Vector3(col * Spacing - half, 0, row * Spacing - half));
            block.transform.localScale = new Vector3(1f, 0.5f, 1f);
            // One column on shifts the colour index by 7 % 5 = 2 and one row on by 3, so blocks
            // sharing an edge never match. A palette of 7 or 3 colours would lose that along one
            // axis.
            block.AddComponent<MeshRenderer>().Setup(MeshShape.Cube, materials[(col * 7 + row * 3) % materials.Length]);
        }
    }

    private static DemoBall BuildBall(Runtime rt, float extent)
    {
        var obj = rt.CreateObject("Ball");
        // With unit-sized meshes the blocks' tops are at 0.25 and the ball's radius is 0.6, so
        // 0.85 rests it on the grid.
        obj.transform.position = new Vector3(0, 0.85f, 0);
        obj.transform.localScale = new Vector3(1.2f, 1.2f, 1.2f);
        obj.AddComponent<MeshRenderer>().Setup(MeshShape.Sphere, new Material("ball_mat", BallColor));
        var ball = obj.AddComponent<DemoBall>();
        // Lets the ball's centre reach the grid's outer edge, 11 units out for 400 blocks.
        ball.limit = extent / 2f;

        var exhaust = obj.CreateChild("Exhaust", new Vector3(0, 0.1f, 0)).AddComponent<ParticleEffect>();
        exhaust.style = ParticleStyle.Stream;
        exhaust.color = new Color(1f, 0.75f, 0.35f);
        exhaust.rate = 40f;
        exhaust.speed = 1.5f;
        exhaust.size = 0.25f;
        exhaust.playOnAwake = true;
        exhaust.transform.localRotation = Rotations.Euler(-90, 0, 0);
        ball.exhaust = exhaust;

        var burst = obj.CreateChild("Burst").AddComponent<ParticleEffect>();
        burst.style = ParticleStyle.Burst;
        burst.color = new Color(1f, 0.55f, 0.2f);
        burst.rate = 60f;
        burst.speed = 5f;
        burst.size = 0.4f;
        burst.lifetime = 0.8f;
        ball.burst = burst;

        // Not a child of the ball, so the sparkles stay in place while the exhaust, burst and name
        // bar travel with it.
        var sparkles = rt.CreateObject("Healing Sparkles").AddComponent<ParticleEffect>();
        sparkles.transform.position = new Vector3(-extent * 0.3f, 0.5f, extent * 0.2f);
        sparkles.style = ParticleStyle.Sparkles;
        sparkles.color = new Color(0.45f, 1f, 0.55f);
        sparkles.rate = 25f;
        sparkles.speed = 1f;
        sparkles.lifetime = 1.2f;
        sparkles.size = 0.2f;
        sparkles.playOnAwake = true;

        var label = obj.CreateChild("Name Bar", new Vector3(0, 1.3f, 0)).AddComponent<Canvas>();
        label.worldSpace = true;
        label.pixelsPerUnit = 1f;
        label.gameObject.AddComponent<RectTransform>().sizeDelta = new Vector2(120, 30);
        var name = label.gameObject.CreateChild("Name").AddComponent<Text>();
        name.gameObject.AddComponent<RectTransform>().Stretch();
        name.text = "You";
        name.fontSize = 22;
        return ball;
    }

    private static void BuildHud(Runtime rt, DemoBall ball)
    {
        var canvas = rt.CreateObject("HUD").AddComponent<Canvas>();
        var root = canvas.gameObject;

        var stick = root.CreateChild("Joystick").AddComponent<Joystick>();
        stick.gameObject.AddComponent<RectTransform>().Stretch();
        // Until this is set, the ball's frame update returns at once.
        ball.joystick = stick;

        var title = root.CreateChild("Title").AddComponent<Text>();
        title.gameObject.AddComponent<RectTransform>().Pin(new Vector2(0, 1), new Vector2(84, -20), new Vector2(360, 40));
        title.text = "BlockArena demo";
        title.fontSize = 30;
        title.alignment = TextAlign.Left;

        var flag = root.CreateChild("Flag").AddComponent<Image>();
        flag.gameObject.AddComponent<RectTransform>().Pin(new Vector2(0, 1), new Vector2(20, -22), new Vector2(54, 36));
        flag.sprite = new Picture("flag", 6, 4)
            .Fill(new Color(0.1f, 0.45f, 0.85f))
            .FillRect(0, 0, 6, 2, new Color(1f, 0.85f, 0.2f));

        var bar = root.CreateChild("Health Back").AddComponent<Image>();
        bar.gameObject.AddComponent<RectTransform>().Pin(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(320, 26));
        bar.color = new Color(0.1f, 0.2f, 0.25f, 0.6f);
        bar.roundness = 0.5f;
        var fill = bar.gameObject.CreateChild("Health Fill").AddComponent<Image>();
        fill.gameObject.AddComponent<RectTransform>().Stretch();
        fill.color = new Color(0.3f, 0.9f, 0.45f);
        fill.fillAmount = 0.7f;
        fill.roundness = 0.5f;

        var button = root.CreateChild("Burst Button").AddComponent<Button>();
        button.gameObject.AddComponent<RectTransform>().Pin(new Vector2(1, 0), new Vector2(-30, 30), new Vector2(180, 64));
        var face = button.gameObject.AddComponent<Image>();
        face.color = new Color(1f, 0.45f, 0.35f);
        face.roundness = 0.4f;
        var caption = button.gameObject.CreateChild("Caption").AddComponent<Text>();
        caption.gameObject.AddComponent<RectTransform>().Stretch();
        caption.text = "Burst!";
        caption.fontSize = 28;
        button.onClick = ball.Burst;
    }
}

/// <summary>The demo's ball: rolls where the joystick points, and bursts on the button.</summary>
public sealed class DemoBall : Component, IFrameUpdate
{
    public Joystick? joystick;
    public ParticleEffect? exhaust;
    public ParticleEffect? burst;
    /// <summary>
    /// Units per second where the stick reads 1: at 60 frames a second, a step of 0.1.
    /// </summary>
    public float speed = 6f;
    /// <summary>
    /// Farthest the centre may get from the origin on x and on z. It must not be negative:
    /// Math.Clamp throws when its minimum exceeds its maximum.
    /// </summary>
    public float limit = 10f;

    void IFrameUpdate.OnFrame()
    {
        if (joystick is not { } stick) return;
        // Joystick up is away from the camera (+z), right is the screen's right (+x).
        var step = new Vector3(stick.Horizontal, 0, stick.Vertical) * (speed * Time.deltaTime);
        var p = transform.position + step;
        // Each axis is clamped on its own, so a ball pressed against one edge can still slide
        // along it; the height is kept.
        transform.position = new Vector3(Math.Clamp(p.X, -limit, limit), p.Y, Math.Clamp(p.Z, -limit, limit));
        // Follows the hold, not the motion: the exhaust stays on while a held stick pushes the
        // ball against the edge.
        if (exhaust is not null) exhaust.emissionEnabled = stick.held;
    }

    public void Burst()
    {
        // The haptic plays even when no burst effect is assigned.
        burst?.Play();
        runtime.Haptics.Play(HapticKind.MediumImpact);
    }
}
