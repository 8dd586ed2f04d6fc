using BlockArena.Match;
using BlockArena.Platform;

namespace BlockArena.Combatants;

/// <summary>Keeps the camera at <see cref="distance"/> behind its target along its fixed viewing direction.</summary>
public sealed class CameraController : Component, ILateFrameUpdate, IFixedStepUpdate
{
    public Transform? target;

    /// <summary>Set once the camera stood behind its target: before that there is nothing to ease from.</summary>
    private bool placed;
    public float distance;
    public float followingSpeed;

    public static CameraController? instance => Runtime.Current?.Singletons.Get<CameraController>();

    protected override void OnCreated()
    {
        runtime.Singletons.TryRegister(this);
    }

    protected override void OnStart()
    {
        if (runtime.Singletons.Get<GameManager>() is { } match) match.cameraT = this;
    }

    void IFixedStepUpdate.OnFixedStep()
    {
        if (!target.Exists()) return;
        if (!placed) PlaceBehindTarget();
        else transform.position = Vectors.Slerp(transform.position, Goal(), followingSpeed * Time.fixedDeltaTime);
    }

    /// <summary>
    /// The target picks its spawn point in its own start, after the camera was set up; the first
    /// frame drawn already shows it centred, so the camera never slides in from the scene origin.
    /// </summary>
    void ILateFrameUpdate.OnLateFrame()
    {
        if (!placed && target.Exists()) PlaceBehindTarget();
    }

    private void PlaceBehindTarget()
    {
        transform.position = Goal();
        GetComponent<SmoothedPose>()?.Snap();
        placed = true;
    }

    private System.Numerics.Vector3 Goal() => target!.position - transform.forward * distance;
}
