/*
 * Drives the front menu with simulated pointer input, from its first frame to a running match.
 * Scene loads the menu and turns an object's name into a pointer position; the steps from Create
 * press and release the button, then wait for the arena, the match and the loading panel in turn.
 */
using System.Numerics;
using BlockArena.Frontend;
using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Scenes.Scenarios;

/// <summary>The front menu built as a plain start opens it, and its PLAY button pressed with the pointer.</summary>
public static class MenuScenario
{
    public const string Name = "menu";

    public sealed class Scene : IScenarioScene
    {
        public Scene()
        {
            // Host already exists here, since property initializers run before the constructor
            // body.
            Host.LoadScene(GameScenes.Menu);
            Host.RunFrames(1);
        }

        public HeadlessHost Host { get; } = new(scenes: GameScenes.Registry());
        public LoadManager? Menu => Host.Runtime.Singletons.Get<LoadManager>();

        /// <summary>Holds the pointer on the middle of <paramref name="name"/>'s rectangle, or lets it go.</summary>
        public void Pointer(string name, bool held)
        {
            // Takes the first object of that name and throws if there is none. A rectangle at x
            // 100 with width 200 puts the pointer at x 200.
            var target = Host.Runtime.Objects.First(o => o.name == name);
            var rect = Host.Runtime.Ui.RectOf(target) ?? throw new InvalidOperationException($"{name} is not shown");
            Host.Input.pointerPosition = new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2);
            Host.Input.pointerHeld = held;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The panels get a second to come in before the button's rectangle is read. Press and release
    /// are separate steps with a frame between them, so the held state is seen before it ends. The
    /// last wait needs the LoadManager to be still registered after the scene change, because a
    /// null Menu never matches.
    /// </summary>
    public static Scenario<Scene> Create() => new(Name, "the front menu is built and its PLAY button pressed", () => new Scene(), steps => steps
        .Assert("the menu stands", s => s.Host.Runtime.Scenes.activeScene == GameScenes.Menu && s.Menu is not null, s => $"scene {s.Host.Runtime.Scenes.activeScene}")
        .Advance("its panels come in", 1)
        .Act("the pointer goes down on PLAY", s => s.Pointer(PlayButton, held: true))
        .Advance("a frame held", 1 / 60f)
        .Act("and comes up", s => s.Pointer(PlayButton, held: false))
        .WaitUntil("the arena loads", s => s.Host.Runtime.Scenes.activeScene == GameScenes.Arena, seconds: 3, s => $"scene {s.Host.Runtime.Scenes.activeScene}")
        .WaitUntil("the match starts", s => s.Host.Runtime.Singletons.Get<GameManager>() is { IsRunning: true }, seconds: 3)
        .WaitUntil("the loading panel lifts", s => s.Menu?.loadingPanel is { activeSelf: false }, seconds: 3));

    private const string PlayButton = "Start Button";
}
