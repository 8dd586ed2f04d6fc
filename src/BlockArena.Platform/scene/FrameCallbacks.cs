namespace BlockArena.Platform;

// A component takes part in a frame moment by implementing its interface, explicitly
// (`void IFrameUpdate.OnFrame()`): the compiler then refuses a callback without the opt-in, and
// the runtime lists each class by the interfaces it has. A method that only bears one of these
// names is never called.

/// <summary>Called every frame, after the fixed steps (shown, started components).</summary>
public interface IFrameUpdate
{
    void OnFrame();
}

/// <summary>Called after every component's per-frame call and the routines of the frame.</summary>
public interface ILateFrameUpdate
{
    void OnLateFrame();
}

/// <summary>Called every fixed step, before the physics step reads the velocities set here.</summary>
public interface IFixedStepUpdate
{
    void OnFixedStep();
}

/// <summary>Another collider started overlapping a trigger of this object (or this object's collider entered a trigger).</summary>
public interface ITriggerEnterReceiver
{
    void OnTriggerEnter(Collider other);
}
