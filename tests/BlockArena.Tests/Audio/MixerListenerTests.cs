/*
 * Places a sound, renders it through a new mixer and compares the loudness of the two ears. Camera
 * puts a camera in the host's scene, Hear lets the mixer find its listener before it plays and
 * renders, and Ears and Loudness reduce the take to one figure per ear or one in all. Tests that
 * set no camera have the listener at the origin facing +z. From this the tests check distance,
 * arena edge, left and right, priority and sounds without a place.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Audio;

/// <summary>How loud, and in which ear, a sound is heard against the camera.</summary>
public sealed class MixerListenerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private void Camera(Vector3 eye, Vector3 forward) =>
        host.Build(rt => rt.CreateObject("camera").AddComponent<Camera>().transform.SetPositionAndRotation(eye, Rotations.LookRotation(forward)));

    private float[] Hear(Action<MixerAudio> play, float seconds = 0.2f, float effects = 1f)
    {
        var mixer = new MixerAudio();
        // Master and music stay at full, so a test changes nothing but the effects volume.
        mixer.SetVolumes(1, effects, 1);
        // The first block places the listener.
        mixer.Render(host.Runtime, new float[2]);
        play(mixer);
        // Sized in pairs and then doubled, since a stereo take holds two floats for each moment.
        var take = new float[(int)(seconds * Take.Rate) * 2];
        mixer.Render(host.Runtime, take);
        return take;
    }

    private (float left, float right) Ears(Vector3 position, SoundPriority priority = SoundPriority.Own)
    {
        var take = Hear(m => m.Play(SoundId.Hit, position, priority));
        // One NaN would spoil every loudness worked out below, so it is caught here with its
        // sample.
        Assert.All(take, s => Assert.True(float.IsFinite(s)));
        return (Take.Rms(Take.Channel(take, 0)), Take.Rms(Take.Channel(take, 1)));
    }

    /// <summary>
    /// Adds the ears as power, so that panning does not count as a change of loudness: ears of 0.6
    /// and 0.8 give 1, the same as 1 and 0.
    /// </summary>
    private float Loudness(Vector3 position, SoundPriority priority = SoundPriority.Own) =>
        Ears(position, priority) is var (l, r) ? MathF.Sqrt(l * l + r * r) : 0;

    [Fact]
    public void The_listener_stands_where_the_camera_looks_on_the_ground_and_hears_what_the_screen_shows_at_full_loudness()
    {
        // 30 up and 30 back from (50, 0, 50), looking at it; the arena is centred there too.
        var focus = new Vector3(50, 0, 50);
        // The eye is at (50, 30, 20), and its line of sight meets the ground after 30 down and 30
        // forward, at the focus.
        Camera(focus + new Vector3(0, 30, -30), new Vector3(0, -30, 30));
        var full = Loudness(focus);
        Assert.True(full > 0.01f);
        var (left, right) = Ears(focus);
        Assert.Equal(left, right, 1e-4f);

        // With this camera 15 units up the screen is still at full loudness, while the test
        // without a camera expects a clear drop at 15.
        Assert.Equal(full, Loudness(focus + new Vector3(0, 0, 15)), 1e-4f);
        Assert.True(Loudness(focus + new Vector3(0, 0, -30)) < 0.6f * full, "under the camera is off the screen's middle");
        Assert.True(Loudness(focus + new Vector3(0, 0, 40)) < 0.25f * full);
    }

    [Fact]
    public void Sounds_beyond_the_arena_edge_around_its_centre_are_not_heard()
    {
        var centre = new Vector3(50, 0, 50);
        float Heard(Vector3 at) => Take.Rms(Hear(m =>
        {
            m.SetArena(centre, 40);
            m.Play(SoundId.Hit, at, SoundPriority.Own);
        }));
        // There is no camera, so the listener is at the origin and this source is about 94 units
        // from it. It is heard because the edge is measured from the arena's centre, 30 units
        // away.
        Assert.True(Heard(centre + new Vector3(0, 0, 30)) > 0);
        Assert.True(Heard(centre + new Vector3(-30, 0, 0)) > 0);
        Assert.Equal(0f, Heard(centre + new Vector3(0, 0, 41)));
        // The origin lies about 70.7 units from the centre, past the radius of 40, so even a sound
        // right at the listener is cut.
        Assert.Equal(0f, Heard(Vector3.Zero));
    }

    public enum View { Level, StraightDown, FacingMinusX }

    // The ear a source at +x and at +z lands in (1 right, -1 left, 0 both alike).
    [Theory]
    [InlineData(View.Level, 1, 0)]
    [InlineData(View.StraightDown, 1, 0)]
    [InlineData(View.FacingMinusX, 0, 1)]
    public void The_screens_right_is_the_right_ear_however_the_camera_is_turned(View view, int sideOfX, int sideOfZ)
    {
        switch (view)
        {
            case View.Level: Camera(new Vector3(0, 5, 0), Vector3.UnitZ); break;
            // The view runs along the vertical here, so the direction of sight alone has no left
            // or right on the ground.
            case View.StraightDown: Camera(new Vector3(0, 20, 0), -Vector3.UnitY); break;
            // Looks down at the origin towards -x, which puts +z on the right and leaves +x
            // straight ahead.
            case View.FacingMinusX: Camera(new Vector3(20, 20, 0), new Vector3(-1, -1, 0)); break;
        }
        int Side(Vector3 at)
        {
            var (l, r) = Ears(at);
            Assert.True(l + r > 0.01f, $"{at} is not heard");
            // One ear must be more than three times as loud to count as a side; anything nearer to
            // even is 0.
            return r > 3 * l ? 1 : l > 3 * r ? -1 : 0;
        }
        Assert.Equal(sideOfX, Side(new Vector3(14, 0, 0)));
        Assert.Equal(-sideOfX, Side(new Vector3(-14, 0, 0)));
        Assert.Equal(sideOfZ, Side(new Vector3(0, 0, 14)));
    }

    [Fact]
    public void A_source_moving_across_turns_smoothly_from_ear_to_ear_at_the_same_loudness()
    {
        // No camera: the listener is at the origin, facing +z.
        float[] xs = [-7, -3, 0, 3, 7];
        var ears = xs.Select(x => Ears(new Vector3(x, 0, 0))).ToArray();
        var power = ears.Select(e => e.left * e.left + e.right * e.right).ToArray();
        // The centre, at index 2, is the measure: the power of both ears may differ from it by 1
        // percent.
        Assert.All(power, p => Assert.Equal(power[2], p, power[2] * 0.01f));
        for (var i = 1; i < xs.Length; i++) Assert.True(ears[i].right / ears[i].left > ears[i - 1].right / ears[i - 1].left);
        // A little to the right is still heard on the left.
        Assert.True(ears[3].left > 0.5f * ears[3].right, $"{ears[3]}");
    }

    [Fact]
    public void Sounds_fade_with_distance_past_the_near_ring_and_the_rest_of_the_fight_sits_behind_the_players_own()
    {
        float[] distances = [0, 6, 12, 15, 22, 30];
        var loudness = distances.Select(d => Loudness(new Vector3(0, 0, d))).ToArray();
        Assert.Equal(loudness[0], loudness[1], 1e-5f);
        // Starts at index 2, because 0 and 6 units are both inside the near ring and equally loud.
        for (var i = 2; i < loudness.Length; i++) Assert.True(loudness[i] < loudness[i - 1], string.Join(", ", loudness));
        Assert.InRange(loudness[3] / loudness[0], 0.3f, 0.7f);

        // At 3 units distance takes nothing off, so the ratio shows the effect of priority alone.
        Assert.Equal(0.7f, Loudness(new Vector3(0, 0, 3), SoundPriority.Others) / Loudness(new Vector3(0, 0, 3)), 0.01f);
    }

    [Fact]
    public void A_sound_without_a_place_plays_its_samples_alike_in_both_ears_at_the_loudness_of_one_where_the_camera_looks()
    {
        var focus = new Vector3(50, 0, 50);
        Camera(focus + new Vector3(0, 30, -30), new Vector3(0, -30, 30));
        var samples = SoundBank.Shared[SoundId.KillFeed];
        var take = Hear(m => m.Play(SoundId.KillFeed), seconds: 0.5f, effects: 0.5f);
        for (var i = 0; i < take.Length / 2; i++)
        {
            Assert.Equal(take[2 * i], take[2 * i + 1]);
            // 0.7071 is 1 / √2: the squares of the two ears, 0.5 each, add up to 1. With effects
            // at 0.5, each ear gets about 0.354 of the sample.
            Assert.Equal(samples[i] * 0.5f * 0.7071f, take[2 * i], 1e-6f);
        }
        var placed = Hear(m => m.Play(SoundId.KillFeed, focus, SoundPriority.Interface), seconds: 0.5f, effects: 0.5f);
        Assert.Equal(Take.Rms(placed), Take.Rms(take), 1e-4f);
    }
}
