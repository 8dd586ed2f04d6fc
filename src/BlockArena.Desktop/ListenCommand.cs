/*
 * Runs a scene with no window and saves its sound. The action checks the scene name and the output
 * path before it plays anything, so bad arguments cost no simulation. Render then steps a headless
 * host one frame at a time while the mix builds up in memory, and the file is written only once
 * the take is complete. The exit code is BadArguments for a bad name or path, 1 for a failed write
 * and 0 on success.
 */
using System.CommandLine;
using BlockArena.Desktop.Sim;
using BlockArena.Match;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Desktop;

/// <summary>
/// <c>listen</c>: plays a scene headless with the autopilot at the player's stick and writes what the
/// window would have played, mixed offline by the same mixer, as a WAV file.
/// </summary>
public static class ListenCommand
{
    public const string Extension = ".wav";

    public static Command Create(TextWriter output, TextWriter error)
    {
        var scene = new Option<string>("--scene") { Description = $"Scene to play: {string.Join(", ", GameScenes.Registry().Names)}", Required = true };
        var seconds = NumberOptions.Float("--seconds", "Game seconds to play, 1/60 s per frame", 20f, 0f, ScreenshotCommand.MaxSeconds);
        var seed = NumberOptions.ULong("--seed", "Seed of the game's random numbers", 1);
        var output_ = new Option<string>("--out") { Description = "WAV file to write (44.1 kHz, 16-bit stereo)", Required = true };

        var command = new Command("listen", "Play a scene headless with the autopilot and write its sound as a WAV file");
        command.Options.Add(scene);
        command.Options.Add(seconds);
        command.Options.Add(seed);
        command.Options.Add(output_);
        command.SetAction(parsed =>
        {
            var name = parsed.GetValue(scene)!;
            if (!ScreenshotCommand.IsKnownScene(name, error)) return CommandLine.BadArguments;
            // Check also makes the folder and tries a scratch file in it, so an unwritable folder
            // is reported before the render. The write below can still fail, hence its own catch.
            if (OutputPath.Check(parsed.GetValue(output_), out var problem, Extension) is not { } path)
            {
                error.WriteLine($"blockarena: {problem}");
                return CommandLine.BadArguments;
            }
            var take = Render(name, parsed.GetValue(seconds), parsed.GetValue(seed));
            try
            {
                WavFile.Write(path, take);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"blockarena: could not write {path} ({e.Message})");
                return 1;
            }
            output.WriteLine($"wrote {path}");
            return 0;
        });
        return command;
    }

    /// <summary>Plays <paramref name="scene"/> for <paramref name="seconds"/> of game time and returns its mix, interleaved stereo.</summary>
    public static float[] Render(string scene, float seconds, ulong seed)
    {
        var audio = new OfflineAudio(new MixerAudio());
        using var host = new HeadlessHost(seed, HeadlessHost.DefaultFrameTime, GameScenes.Registry(), audio: audio.Mixer);
        host.LoadScene(scene);
        var pilot = new Autopilot(seed);
        // Rounds to whole frames: 20 s at 1/60 s is 1200 frames, and 0 s gives an empty take.
        var frames = (int)MathF.Round(seconds / host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            // The stick is set before the frame that reads it, and the sound is collected after
            // the frame that started it.
            pilot.Steer(host.Input, host.Runtime.Singletons.Get<GameManager>(), host.FrameTime);
            host.RunFrames(1);
            audio.AfterFrame(host.Runtime, host.FrameTime);
        }
        return audio.Samples.ToArray();
    }
}
