using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Window;

/// <summary>What drawing a frame allocates once warm, while the scene churns the way a match does.</summary>
[Collection(WindowCollection.Name)]
public sealed class DrawAllocationTests(WindowFixture fixture)
{
    // Enough parts to be drawn from cached geometry rather than per-frame batches.
    private const int PlatformParts = 12;
    private const int FramesPerPlatform = 10;

    [WindowFact]
    public void Drawing_allocates_nothing_while_platforms_come_and_go_and_a_label_counts_up()
    {
        var (drawn, last) = fixture.Run(window =>
        {
            using var rt = new Runtime();
            Text? label = null;
            rt.BuildScene(r =>
            {
                var cam = r.CreateObject("camera").AddComponent<Camera>();
                cam.backgroundColor = new Color(0.85f, 0.85f, 0.85f);
                var eye = new Vector3(0, 9, -8);
                cam.transform.SetPositionAndRotation(eye, Rotations.LookRotation(-eye));
                var canvas = r.CreateObject("hud");
                canvas.AddComponent<Canvas>();
                var counter = canvas.CreateChild("counter");
                counter.AddComponent<RectTransform>().Pin(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(400, 60));
                label = counter.AddComponent<Text>();
            });
            GameObject? platform = null;
            long bytes = 0;
            for (var frame = 0; frame < 400; frame++)
            {
                if (frame % FramesPerPlatform == 0)
                {
                    // One falls, the next spawns: each is a new group of cached geometry for the renderer.
                    rt.Destroy(platform);
                    platform = Platform(rt, frame);
                }
                // A new string every frame, as a timer or a distance readout makes them.
                label!.text = $"{frame * 7919} m";
                window.Frame(rt, 1 / 60f);
                if (frame >= 100) bytes += window.LastFrame.drawBytes;
            }
            return (bytes, window.Frame(rt, 1 / 60f, capture: true, WindowFixture.PicturePath("platform-churn"))!);
        });

        // Before the renderer kept spent group meshes and each label's bytes, this was some 40 KB.
        Assert.InRange(drawn, 0, 1024);
        // The last platform drew from a mesh that served the ones before it.
        var (_, red) = last.Centroid(p => p.r > 110 && p.g < 60 && p.b < 60);
        Assert.True(red > 2000, $"{red} platform pixels");
    }

    private static GameObject Platform(Runtime rt, int seed)
    {
        var root = rt.CreateObject("platform");
        root.AddComponent<DrawnAsOne>();
        root.transform.position = new Vector3(seed % 3 - 1, 0, 0);
        for (var i = 0; i < PlatformParts; i++)
        {
            var part = root.CreateChild("part");
            part.transform.localPosition = new Vector3(i % 4 - 1.5f, 0, i / 4 - 1f);
            part.transform.localScale = new Vector3(0.8f);
            part.AddComponent<MeshRenderer>().Setup(MeshShape.Cube, new Material("m", new Color(1, 0, 0)));
        }
        return root;
    }
}
