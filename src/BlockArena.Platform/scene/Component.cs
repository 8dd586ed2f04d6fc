namespace BlockArena.Platform;

/// <summary>
/// A behaviour attached to a scene object. Override the lifecycle hooks you need; the frame moments
/// are opt-in interfaces (<see cref="IFrameUpdate"/> and its siblings), called only on components
/// whose class implements them.
/// </summary>
public abstract class Component : SceneEntity
{
    private GameObject? owner;

    internal bool created;
    internal bool started;
    internal long order;

    // Listed for its before-first-frame call: only while shown and not yet started, so idle stock costs no walk.
    internal bool startQueued;

    // The frame-call lists that hold it; one hidden before it ever started is left out until shown.
    internal CallMask listedIn;

    // Counts the component's reissues; a frame-call entry made before the last one is stale.
    internal int issue;
    internal CallMask calls;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached.");
    public Transform transform => gameObject.transform;
    public Runtime runtime => gameObject.runtime;
    public GameTime Time => runtime.Time;
    public GameRandom Random => runtime.Random;

    public string name => gameObject.name;

    /// <summary>Shown in the hierarchy and not destroyed: the component takes part in the frame.</summary>
    public bool isActiveAndLive => owner is not null && owner.activeInHierarchy && !markedForDestroy && !owner.markedForDestroy;

    internal virtual void Attach(GameObject gameObject) => owner = gameObject;

    /// <summary>Inside the call that creates the object (or adds the component), for shown objects.</summary>
    protected virtual void OnCreated() { }

    /// <summary>Once, right before the first fixed-step or per-frame call.</summary>
    protected virtual void OnStart() { }

    /// <summary>When the component or its object is removed at the end of the frame.</summary>
    protected virtual void OnRemoved() { }

    // The runtime's entry points into the moments above.
    internal void RunCreated() => OnCreated();
    internal void RunStart() => OnStart();
    // The frame moments go only to components listed by their interfaces (see CallMask).
    internal void RunFrame() => ((IFrameUpdate)this).OnFrame();
    internal void RunLateFrame() => ((ILateFrameUpdate)this).OnLateFrame();
    internal void RunFixedStep() => ((IFixedStepUpdate)this).OnFixedStep();
    internal void RunTriggerEnter(Collider other) => ((ITriggerEnterReceiver)this).OnTriggerEnter(other);
    internal void RunRemoved() => OnRemoved();

    /// <summary>Keeps a listed component's list membership in step with its state; nothing for others.</summary>
    internal virtual void RefreshListing() { }

    /// <summary>Starts a routine owned by this component; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => runtime.Routines.Start(this, steps);

    /// <summary>A routine this component keeps to start again and again (see <see cref="RestartRoutine"/>); it does not run yet.</summary>
    public Routine KeepRoutine(RoutineSteps steps) => RoutineScheduler.Keep(this, steps);

    /// <summary>Runs a kept routine from its first step, now; a pass still running ends first. Allocates nothing.</summary>
    public void RestartRoutine(Routine routine) => runtime.Routines.Restart(routine);

    public void StopRoutine(Routine? routine) => runtime.Routines.Stop(routine);

    public void StopAllRoutines() => runtime.Routines.StopAll(this);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> scaled seconds, then every <paramref name="period"/>.</summary>
    public Routine InvokeRepeating(Action method, float delay, float period) =>
        StartRoutine(Repeat(method, delay, period));

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class => gameObject.GetComponentInChildren<T>(includeHidden);

    public void Destroy(SceneEntity? target) => runtime.Destroy(target);

    private IEnumerator<Wait> Repeat(Action method, float delay, float period)
    {
        yield return Wait.Seconds(delay);
        while (true)
        {
            method();
            yield return Wait.Seconds(period);
        }
    }
}

/// <summary>Which frame moments a component class implements.</summary>
[Flags]
internal enum CallMask
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    FixedStep = 4,
    TriggerEnter = 8,
}
