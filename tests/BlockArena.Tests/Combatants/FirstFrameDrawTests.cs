using System.Numerics;
using BlockArena.Combatants;
using BlockArena.Platform;
using BlockArena.Scenes;

namespace BlockArena.Tests.Combatants;

public sealed class FirstFrameDrawTests
{
    [Fact]
    public void The_first_frame_draws_the_player_at_its_start_and_the_camera_behind_it_without_a_slide_from_the_origin()
    {
        using var host = new HeadlessHost(seed: 5, scenes: new SceneRegistry().Add(ArenaScene.Name, ArenaScene.Build));
        host.LoadScene(ArenaScene.Name);
        // A frame shorter than a fixed step: what is drawn is the pose remembered at the last step.
        host.FrameTime = 0.01f;
        host.RunFrames(1);

        var camera = CameraController.instance!;
        var player = camera.target!;
        Assert.NotEqual(Vector3.Zero, player.position);
        // No fixed step has run yet: the camera already stands behind the player all the same.
        Assert.True(Vector3.Distance(player.position - camera.transform.forward * camera.distance, camera.transform.position) < 1e-3f);
        var fraction = host.Runtime.Time.fixedStepFraction;
        foreach (var drawn in new[] { player, camera.transform })
            Assert.True(Vector3.Distance(drawn.position, RenderPoses.DrawPose(drawn, fraction).position) < 1e-3f, drawn.gameObject.name);
    }
}
