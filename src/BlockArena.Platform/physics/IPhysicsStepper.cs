namespace BlockArena.Platform;

/// <summary>The physics world as the frame loop sees it: one step, then the trigger-enter reports of that step.</summary>
internal interface IPhysicsStepper
{
    void Step(float dt);

    void DispatchTriggerEnters();

    /// <summary>Drops the bodies of everything removed at the end of the frame.</summary>
    void AfterRemovals();
}
