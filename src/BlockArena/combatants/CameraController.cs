using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Combatants;

/// <summary>Keeps the camera at <see cref="distance"/> behind its target along its fixed viewing direction.</summary>
public sealed class CameraController : Component
{
    public Transform? target;
    public float distance;
    public float followingSpeed;

    public static CameraController? instance => Runtime.Current?.Singletons.Get<CameraController>();

    protected override void OnCreated()
    {
        runtime.Singletons.TryRegister(this);
    }

    protected override void OnStart()
    {
        if (GameManager.instance is { } match) match.cameraT = this;
    }

    protected override void OnFixedStep()
    {
        if (!target.Exists()) return;
        var goal = target.position - transform.forward * distance;
        transform.position = Vectors.Slerp(transform.position, goal, followingSpeed * Time.fixedDeltaTime);
    }
}
