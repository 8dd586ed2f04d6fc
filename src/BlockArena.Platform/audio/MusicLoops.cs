using static BlockArena.Platform.Synth;

namespace BlockArena.Platform;

/// <summary>
/// The two quiet loops: four chords of soft pads, a bass and a few plucked notes. Every stroke wraps
/// around the loop's end, so the loop joins without a seam.
/// </summary>
internal static class MusicLoops
{
    private const float Peak = 0.22f;

    // Chords as semitones from A4; the bass plays the first note two octaves down.
    public static float[] Menu() => Render(84, [[-9, -5, -2], [-12, -9, -5], [-16, -12, -9], [-14, -10, -7]], bassPerBar: 2, seed: 3);

    public static float[] Arena() => Render(104, [[-12, -9, -5], [-16, -12, -9], [-21, -17, -14], [-19, -15, -12]], bassPerBar: 8, seed: 5);

    private static float[] Render(float bpm, int[][] chords, int bassPerBar, uint seed)
    {
        var beat = 60f / bpm;
        var bar = beat * 4;
        var b = Buffer(bar * chords.Length);
        var pick = seed;
        for (var c = 0; c < chords.Length; c++)
        {
            var start = c * bar;
            foreach (var n in chords[c])
                Tone(b, start, bar * 1.1f, Note(n), Note(n) * 1.002f, 0.16f, new Shape(bar * 0.25f, bar * 0.6f), Wave.Triangle, wrap: true);
            for (var k = 0; k < bassPerBar; k++)
            {
                var step = bar / bassPerBar;
                Tone(b, start + k * step, step * 0.9f, Note(chords[c][0] - 12), Note(chords[c][0] - 12), 0.3f, new Shape(0.01f, step * 0.4f), wrap: true);
            }
            for (var k = 0; k < 4; k++)
            {
                pick = pick * 1664525 + 1013904223;
                var note = chords[c][(int)(pick >> 28) % 3] + 12;
                Tone(b, start + (k + 0.5f) * beat, beat, Note(note), Note(note), 0.1f, new Shape(0.003f, beat * 0.25f), wrap: true);
            }
        }
        return Normalised(b, Peak);
    }
}
