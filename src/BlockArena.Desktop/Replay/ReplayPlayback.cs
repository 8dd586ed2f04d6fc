using BlockArena.Combatants;
using BlockArena.Platform;

namespace BlockArena.Desktop.Replays;

/// <summary>
/// The viewer's control of a replay, without the window: play at ¼× to 8×, pause, one frame at a
/// time, seek (playing again from the start headless when going back), and which combatant the
/// camera follows. Following moves only the replayed camera's target: the camera feeds no rule, so
/// the match plays on exactly as recorded.
/// </summary>
public sealed class ReplayPlayback(Replay replay, ReplayMarks marks) : IDisposable
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f, 8f];
    private const int MostFramesPerAdvance = 600;

    private int speedIndex = Array.IndexOf(Speeds, 1f);
    private double budget;

    public ReplaySimulation Sim { get; private set; } = new(replay);
    public ReplayMarks Marks => marks;
    public bool paused { get; private set; }
    public float speed => Speeds[speedIndex];
    public bool ended => Sim.Frame >= marks.frames;
    public double seconds => Sim.Frame == 0 ? 0 : marks.secondsAt[Sim.Frame - 1];

    /// <summary>The combatant the camera follows: none is the player (the recorded camera), else an opponent still alive.</summary>
    public PlayerController? following { get; private set; }

    public void TogglePause() => paused = !paused;
    public void Faster() => speedIndex = Math.Min(speedIndex + 1, Speeds.Length - 1);
    public void Slower() => speedIndex = Math.Max(speedIndex - 1, 0);

    /// <summary>Plays recorded frames for <paramref name="realSeconds"/> of watching at the current speed.</summary>
    public void Advance(float realSeconds)
    {
        if (paused || ended)
        {
            budget = 0;
            return;
        }
        budget += realSeconds * speed;
        for (var n = 0; budget > 0 && n < MostFramesPerAdvance && Sim.Step(); n++)
            budget -= Sim.Runtime.Time.unscaledDeltaTime;
        Follow();
    }

    /// <summary>One frame on, only while paused.</summary>
    public void StepOne()
    {
        if (!paused) return;
        Sim.Step();
        Follow();
    }

    public void SeekBy(double seconds) => SeekTo(FrameAt(this.seconds + seconds));

    /// <summary>Seeks to a point of the timeline, 0 the start and 1 the end.</summary>
    public void SeekToFraction(double fraction) => SeekTo((int)Math.Round(Math.Clamp(fraction, 0, 1) * marks.frames));

    public void SeekTo(int frame)
    {
        frame = Math.Clamp(frame, 0, marks.frames);
        var rebuilt = frame < Sim.Frame;
        if (rebuilt)
        {
            Sim.Dispose();
            Sim = new ReplaySimulation(replay);
        }
        while (Sim.Frame < frame && Sim.Step()) { }
        budget = 0;
        // The same opponent in the runtime played again, found by its name.
        if (rebuilt && following is { } old) following = Sim.Match?.enemyes.FirstOrDefault(e => e.Exists() && e.enemyName == old.enemyName);
        Follow();
    }

    /// <summary>The player, then each opponent still alive in turn, then the player again.</summary>
    public void CycleFollow()
    {
        var opponents = Sim.Match?.enemyes.Where(e => e.Exists() && !e.death).ToList() ?? [];
        var at = following is null ? -1 : opponents.IndexOf(following);
        following = at + 1 < opponents.Count ? opponents[at + 1] : null;
        Follow();
    }

    public void Dispose() => Sim.Dispose();

    private int FrameAt(double seconds)
    {
        var i = Array.BinarySearch(marks.secondsAt, seconds);
        return Math.Clamp(i >= 0 ? i + 1 : ~i, 0, marks.frames);
    }

    /// <summary>Points the camera at the followed opponent; once it is gone, back at the player.</summary>
    private void Follow()
    {
        if (following is not null && (!following.Exists() || following.death)) following = null;
        if (Sim.Runtime.Singletons.Get<CameraController>() is not { } camera) return;
        var target = following ?? Sim.Match?.player;
        if (target.Exists() && camera.target != target.transform) camera.target = target.transform;
    }
}
