using System.Runtime.InteropServices;
using BlockArena.Platform;
using Raylib_cs;

namespace BlockArena.Desktop;

/// <summary>
/// Feeds the mixer's blocks to a raylib audio stream whenever the stream has room, on the game thread
/// after each frame. Without a sound device the game runs silent and says so once in the log.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>Frames per stream buffer: about 35 ms, two of them queued.</summary>
    public const int BlockFrames = 1536;

    private readonly MixerAudio mixer;
    private readonly float[] block = new float[BlockFrames * 2];
    private readonly float[] scratch = new float[BlockFrames * 2];
    private readonly AudioStream stream;
    private double owed;

    private AudioOutput(MixerAudio mixer, Platform.Log log)
    {
        this.mixer = mixer;
        AlsaErrors.Silence();
        Raylib.InitAudioDevice();
        DeviceReady = Raylib.IsAudioDeviceReady();
        if (!DeviceReady)
        {
            log.Line("audio: no sound device, the game plays silent");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        stream = Raylib.LoadAudioStream(WavFile.Rate, 32, 2);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>Opens the sound device, or stays silent when there is none.</summary>
    public static AudioOutput Open(MixerAudio mixer, Platform.Log log) => new(mixer, log);

    public bool DeviceReady { get; }

    /// <summary>
    /// Without a device, mix a frame's worth of samples anyway and drop them, so a benchmark measures
    /// the work a device would cause.
    /// </summary>
    public bool MixWithoutDevice { get; set; }

    /// <summary>Hands the mixer's next blocks to the device; <paramref name="realDelta"/> paces the mixing without one.</summary>
    public void Pump(Runtime runtime, float realDelta)
    {
        if (DeviceReady)
        {
            while (Raylib.IsAudioStreamProcessed(stream))
            {
                mixer.Render(runtime, block);
                fixed (float* samples = block) Raylib.UpdateAudioStream(stream, samples, BlockFrames);
            }
            return;
        }
        if (!MixWithoutDevice) return;
        owed += realDelta * WavFile.Rate;
        var frames = Math.Min((int)owed, BlockFrames);
        owed -= frames;
        mixer.Render(runtime, scratch.AsSpan(0, frames * 2));
    }

    public void Dispose()
    {
        if (!DeviceReady) return;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    /// <summary>libasound writes its complaints (no card, no mixer) straight to stderr: route them nowhere.</summary>
    private static class AlsaErrors
    {
        public static void Silence()
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
            if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
            ((delegate* unmanaged[Cdecl]<nint, int>)setHandler)((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        }

        [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
        private static void Ignore(nint file, int line, nint function, int error, nint format) { }
    }
}
