using System.Numerics;

namespace BlockArena.Platform;

/// <summary>
/// Remembers where its object stood when each fixed step began, so an object that moves only in
/// fixed steps (a rigid body, the camera follower) is drawn gliding between them. Put it before
/// any component of the object that moves it in its fixed step.
/// </summary>
public sealed class SmoothedPose : Component, IRenderPose, IFixedStepUpdate
{
    public Vector3 previousPosition { get; private set; }
    public Quaternion previousRotation { get; private set; } = Quaternion.Identity;

    protected override void OnStart() => Remember();

    void IFixedStepUpdate.OnFixedStep() => Remember();

    /// <summary>After a teleport: draw the object where it is now, not gliding from where it was.</summary>
    public void Snap() => Remember();

    private void Remember()
    {
        previousPosition = transform.position;
        previousRotation = transform.rotation;
    }
}
