using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Combatants;

/// <summary>Keeps the camera at <see cref="distance"/> behind its target along its fixed viewing direction.</summary>
public sealed class CameraController : Component
{
    // One per thread, as the runtime it belongs to.
    [ThreadStatic] private static CameraController? registered;

    public Transform? target;
    public float distance;
    public float followingSpeed;

    public static CameraController? instance => registered.Exists() && registered!.runtime == Runtime.Current ? registered : null;

    protected override void OnCreated()
    {
        if (instance is null) registered = this;
    }

    protected override void OnStart()
    {
        if (GameManager.instance is { } match) match.cameraT = this;
    }

    protected override void OnFixedStep()
    {
        if (!target.Exists()) return;
        var goal = target!.position - transform.forward * distance;
        transform.position = Vectors.Slerp(transform.position, goal, followingSpeed * Time.fixedDeltaTime);
    }
}
