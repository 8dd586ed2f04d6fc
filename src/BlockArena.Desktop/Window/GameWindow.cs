using System.Diagnostics;
using System.Numerics;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>
/// The one window of the process (raylib allows one): opens it, runs a runtime's frame and draws
/// the scene, its particles and its UI. Every call must come from the thread that opened it.
/// </summary>
public sealed partial class GameWindow : IDisposable
{
    /// <summary>The game's name, which starts the window's title (the version follows it).</summary>
    public const string Title = "BlockArena";

    private readonly SceneRenderer scene;
    private readonly ParticleRenderer particles;
    private readonly UiRenderer ui;
    private readonly DebugOverlay overlay = new();
    private readonly WindowVisibility visibility;
    private bool disposed;
    private bool fullscreenAsked;
    private Action<FontCache>? overlayDraw;

    private GameWindow(int width, int height, Platform.Log log)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        DisplayGuard.BeginOpening();
        Raylib.InitWindow(width, height, $"{Title} {GameVersion.Text}");
        DisplayGuard.EndOpening();
        if (!Raylib.IsWindowReady()) throw new NoDisplayException("cannot open the window: raylib could not make it ready");
        DisplayLoss.Install(log);
        SetIcon();
        // Escape belongs to the game (menus), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        scene = new SceneRenderer();
        particles = new ParticleRenderer();
        ui = new UiRenderer();
        visibility = new WindowVisibility(Visibility, log);
        Audio = AudioOutput.Open(Mixer, log);
        Input.buttonWatch = PointerButtonWatch.TryStart();
        if (!ui.Fonts.HasTrueType) log.Warning("window: DejaVu Sans not found, labels use raylib's built-in font");
    }

    private static void SetIcon()
    {
        var icon = PictureCache.ToImage(Scenes.AppIcon.Draw());
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>Opens the window, or throws <see cref="NoDisplayException"/> when no display can be reached.</summary>
    public static GameWindow Open(int width, int height, Platform.Log log)
    {
        if (DisplayGuard.Problem() is { } problem) throw new NoDisplayException(problem);
        DisplayGuard.InstallTraceLog(log);
        return new GameWindow(width, height, log);
    }

    public RaylibInput Input { get; } = new();
    public ShakeHaptics Haptics { get; } = new();

    /// <summary>What the game plays; the window feeds it to the sound device.</summary>
    public MixerAudio Mixer { get; } = new(waitForBank: false);
    public AudioOutput Audio { get; }

    /// <summary>Minimised or unfocused = hidden; whoever pauses the game listens here.</summary>
    public AppVisibility Visibility { get; } = new();

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>0 = as fast as possible (screenshots and benchmarks).</summary>
    public void SetTargetFps(int fps) => Raylib.SetTargetFPS(fps);

    /// <summary>The F3 readout of frame rate, frame time and counts.</summary>
    public bool ShowDebugOverlay
    {
        get => overlay.visible;
        set => overlay.visible = value;
    }

    /// <summary>Window keys: F11 fullscreen, F3 the debug overlay.</summary>
    public void HandleWindowKeys()
    {
        if (Input.WasPressed(KeyboardKey.F11)) fullscreenAsked = true;
        if (Input.WasPressed(KeyboardKey.F3)) ShowDebugOverlay = !ShowDebugOverlay;
    }

    /// <summary>
    /// Handles the window's pending events and latches the input they bring. The loop calls it while
    /// it waits for the next frame, so a tap between two frames is caught even at a low frame rate.
    /// </summary>
    public void PollInput()
    {
        Raylib.PollInputEvents();
        Input.Sample();
    }

    /// <summary>Runs one frame of <paramref name="runtime"/> and draws it; returns the picture when asked to capture.</summary>
    public Screenshot? Frame(Runtime runtime, float delta, bool capture = false, string? pngPath = null)
    {
        var start = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        FollowDisplay(runtime.Display);
        runtime.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        visibility.Poll();
        runtime.Frame(delta);
        var heard = Stopwatch.GetTimestamp();
        Audio.Pump(runtime, delta);
        var drawn = Stopwatch.GetTimestamp();
        var gameBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        LastFrame = new FrameTimes { gameMs = Ms(start, heard), audioMs = Ms(heard, drawn), gameBytes = gameBytes };
        var shot = Draw(runtime, delta, start, capture, pngPath);
        LastFrame = LastFrame with { drawBytes = GC.GetAllocatedBytesForCurrentThread() - bytes - gameBytes };
        return shot;
    }

    // F11 flips the same option the settings panel shows; the window follows the option.
    private void FollowDisplay(DisplayOptions display)
    {
        if (fullscreenAsked) display.fullscreen = !display.fullscreen;
        fullscreenAsked = false;
        if (display.fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Draws <paramref name="runtime"/> as it stands, without running a frame (the replay viewer steps its
    /// own); <paramref name="overlay"/> draws last, with the UI's fonts. Saves the picture when given a path.
    /// </summary>
    internal Screenshot? Show(Runtime runtime, float delta, Action<FontCache>? overlay = null, string? pngPath = null)
    {
        overlayDraw = overlay;
        try
        {
            return Draw(runtime, delta, Stopwatch.GetTimestamp(), pngPath is not null, pngPath);
        }
        finally
        {
            overlayDraw = null;
        }
    }

    private Screenshot? Draw(Runtime runtime, float delta, long start, bool capture, string? pngPath)
    {
        var camera = runtime.Singletons.Get<Camera>();
        // One more look at the input between the game's update and the (slow) drawing.
        PollInput();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(UiRenderer.ToRaylib(camera?.backgroundColor ?? Camera.DefaultSky));
        var sceneStart = Stopwatch.GetTimestamp();
        if (camera is not null) Draw3D(runtime, camera, runtime.Time.deltaTime, Haptics.Advance(delta));
        var uiStart = Stopwatch.GetTimestamp();
        ui.Draw(runtime);
        overlayDraw?.Invoke(ui.Fonts);
        overlay.Draw(runtime, ui.Fonts, (float)Stopwatch.GetElapsedTime(start).TotalMilliseconds, scene.DrawnMeshes, particles.Count, scene.Triangles, scene.DrawCalls);
        var shot = capture ? Screenshot.Capture(pngPath) : null;
        var presentStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        // EndDrawing polled the window; the key queue it filled is gone at the next poll.
        Input.Sample();
        LastFrame = LastFrame with
        {
            sceneMs = Ms(sceneStart, uiStart),
            uiMs = Ms(uiStart, presentStart),
            presentMs = Ms(presentStart, Stopwatch.GetTimestamp()),
            triangles = scene.Triangles,
            drawCalls = scene.DrawCalls,
        };
        return shot;
    }

    private void Draw3D(Runtime runtime, Camera camera, float dt, Vector3 shake)
    {
        var (position, rotation) = RenderPoses.DrawPose(camera.transform, runtime.Time.fixedStepFraction);
        var eye = position + shake;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var size = runtime.ScreenSize;
        var aspect = size.Y > 0 ? size.X / size.Y : 1f;
        // BeginMode3D sets up raylib's 3D state; our own matrices then replace its camera.
        Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective));
        var projection = ViewMatrices.Projection(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
        var view = ViewMatrices.View(eye, rotation);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        scene.Draw(runtime, eye, forward, view * projection, camera.fieldOfView, size.Y);
        particles.Update(runtime, dt);
        particles.Draw(rotation, runtime.Rendering.Lighting);
        overlay.DrawOutlines(runtime);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Audio.Dispose();
        Input.buttonWatch?.Dispose();
        ui.Dispose();
        particles.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
    }
}

/// <summary>No display could be reached, or the window not opened on it; the message says which.</summary>
public sealed class NoDisplayException(string message) : Exception(message);
