using System.Collections.Concurrent;
using System.Numerics;

namespace BlockArena.Platform;

/// <summary>What a runtime is built with; every service has a headless default.</summary>
public sealed class RuntimeOptions
{
    public ulong seed = 1;
    public Settings? settings;
    public Log? log;
    public IInputSource? input;
    public IHaptics? haptics;
    public IAudio? audio;
    public AnalyticsServices? analytics;
    public SceneRegistry? scenes;
    public AppLifetime? lifetime;

    /// <summary>Watches input reads, scene changes and frame ends (the replay recorder).</summary>
    public IFrameTap? tap;

    /// <summary>The host's kept replays (the window's replay folder).</summary>
    public IReplayShelf? replays;
}

/// <summary>
/// The scene runtime: owns every object of the run and drives the frame loop in the order
/// documented on <see cref="Frame"/>. One thread, no locks.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    // Shared by runtimes on other threads; a mask depends only on the type, so a race just computes it twice.
    private static readonly ConcurrentDictionary<Type, CallMask> callMasks = new();

    [ThreadStatic] private static Runtime? current;
    private static readonly Func<Component, bool> isRemoved = static c => c.removed;

    private readonly ObjectRegistry objects = new();
    private readonly ComponentList frameCalls = new(CallMask.Frame);
    private readonly ComponentList lateCalls = new(CallMask.LateFrame);
    private readonly ComponentList fixedCalls = new(CallMask.FixedStep);
    private readonly ComponentList pendingStart = new();
    private readonly List<Component> deferredCreate = new();
    private readonly List<SceneEntity> destroyQueue = new();
    private readonly IInputSource inputSource;
    private readonly IFrameTap? frameTap;
    private readonly IPhysicsStepper physicsStepper;
    private int building;
    private long nextId;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Time = new GameTime();
        Random = new GameRandom(options.seed);
        Routines = new RoutineScheduler(Time);
        Log = options.log ?? Log.Discard();
        Settings = options.settings ?? Settings.InMemory();
        Haptics = options.haptics ?? new RecordedHaptics();
        Audio = options.audio ?? new SilentAudio();
        Lifetime = options.lifetime ?? new AppLifetime(canQuit: false);
        Analytics = options.analytics ?? AnalyticsServices.Recorded();
        inputSource = options.input ?? new NoInput();
        frameTap = options.tap;
        Replays = options.replays ?? new NoReplays();
        Scenes = new SceneManager(this, options.scenes ?? new SceneRegistry());
        Physics = new PhysicsWorld();
        physicsStepper = Physics;
        Ui = new UiSystem(this);
        Rendering = new RenderLists();
    }

    /// <summary>
    /// The runtime this thread stepped last, for code that holds no runtime (components use their
    /// own). Runtimes on other threads never show here, so two runs side by side keep their singletons apart.
    /// </summary>
    public static Runtime? Current => current;

    /// <summary>The one-per-run components (main camera, match controller, ...).</summary>
    public Singletons Singletons { get; } = new();

    public GameTime Time { get; }
    public GameRandom Random { get; }
    public RoutineScheduler Routines { get; }
    public Input Input { get; } = new();
    public Log Log { get; }

    /// <summary>Whether the game may end the process (desktop) and whether it asked to.</summary>
    public AppLifetime Lifetime { get; }
    public Settings Settings { get; }
    public IHaptics Haptics { get; }

    /// <summary>Where the game raises its sounds; silent unless the host hears the run.</summary>
    public IAudio Audio { get; }

    /// <summary>The two analytics services and the history of what was reported.</summary>
    public AnalyticsServices Analytics { get; }
    public SceneManager Scenes { get; }

    /// <summary>Replays of finished matches the host keeps, and the request to watch one.</summary>
    public IReplayShelf Replays { get; }

    /// <summary>Canvases, their layout, and the pointer's route to buttons and joysticks.</summary>
    public UiSystem Ui { get; }

    /// <summary>Fullscreen, interface scale and detail as the player set them; the window follows.</summary>
    public DisplayOptions Display { get; } = new();

    /// <summary>Screen size in pixels; the window backend keeps it current.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public PhysicsWorld Physics { get; }

    /// <summary>Every object of the run, in creation order, including hidden ones.</summary>
    public IReadOnlyList<GameObject> Objects => objects.InOrder();

    /// <summary>How many objects the run holds, hidden ones included.</summary>
    public int ObjectCount => objects.Count;

    public bool IsDisposed { get; private set; }

    internal long NextId() => nextId++;

    // ---- creation -------------------------------------------------------------------------

    public GameObject CreateObject(string name, bool active = true)
    {
        var obj = new GameObject(this, name, active);
        objects.Add(obj);
        return obj;
    }

    /// <summary>
    /// Builds an object from a template at a world pose, optionally under a parent (keeping the pose).
    /// The created hooks run before this returns; before-first-frame calls come later, so the
    /// caller can still set fields and call setup methods.
    /// </summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        building++;
        GameObject root;
        try
        {
            root = CreateObject(template.name);
            root.transform.SetPositionAndRotation(position, rotation);
            template.Build(root);
            if (parent is not null) root.transform.SetParent(parent, keepWorldPose: true);
        }
        finally
        {
            building--;
        }
        FlushDeferredCreates();
        return root;
    }

    /// <summary>Instantiates and returns the template's component of type <typeparamref name="T"/> on the root.</summary>
    public T Instantiate<T>(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : class =>
        Instantiate(template, position, rotation, parent).GetComponent<T>()
        ?? throw new InvalidOperationException($"Template '{template.name}' has no {typeof(T).Name} on its root.");

    /// <summary>Runs a scene builder with the created hooks held back until the whole scene stands.</summary>
    internal void BuildScene(Action<Runtime> build)
    {
        building++;
        try { build(this); }
        finally { building--; }
        FlushDeferredCreates();
    }

    internal void Register(Component component)
    {
        component.order = NextId();
        component.calls = MaskOf(component.GetType());
        ListForCalls(component);
        pendingStart.Add(component);
        component.startQueued = true;
    }

    internal void Create(Component component)
    {
        if (building > 0)
        {
            deferredCreate.Add(component);
            return;
        }
        RunCreated(component);
    }

    internal void OnShown(Component component)
    {
        if (!component.created) Create(component);
        // Left out of the lists while hidden before it started; back in its creation-order place, so starts and calls keep their order.
        if (!component.started)
        {
            if (!component.startQueued)
            {
                pendingStart.InsertInOrder(component);
                component.startQueued = true;
            }
            Relist(component, frameCalls);
            Relist(component, lateCalls);
            Relist(component, fixedCalls);
        }
        component.RefreshListing();
    }

    /// <summary>Adds <paramref name="component"/> at the end of each frame-call list its class answers to.</summary>
    private void ListForCalls(Component component)
    {
        if ((component.calls & CallMask.Frame) != 0) frameCalls.Add(component);
        if ((component.calls & CallMask.LateFrame) != 0) lateCalls.Add(component);
        if ((component.calls & CallMask.FixedStep) != 0) fixedCalls.Add(component);
        component.listedIn = component.calls & (CallMask.Frame | CallMask.LateFrame | CallMask.FixedStep);
    }

    private static void Relist(Component component, ComponentList list)
    {
        if ((component.calls & list.kind) == 0 || (component.listedIn & list.kind) != 0) return;
        list.InsertInOrder(component);
        component.listedIn |= list.kind;
    }

    internal void OnHidden(Component component)
    {
        Routines.StopOwnedBy(component);
        component.RefreshListing();
    }

    private void FlushDeferredCreates()
    {
        if (building > 0) return;
        // Created hooks may build more objects; those append and are handled in the same loop.
        for (var i = 0; i < deferredCreate.Count; i++)
        {
            var c = deferredCreate[i];
            if (c.gameObject.activeInHierarchy) RunCreated(c);
        }
        deferredCreate.Clear();
    }

    private static void RunCreated(Component component)
    {
        if (component.created || component.removed) return;
        component.created = true;
        component.RunCreated();
        component.RefreshListing();
    }

    // ---- destruction ----------------------------------------------------------------------

    /// <summary>Marks an object (with everything below it) or a component; it is removed at the end of the frame.</summary>
    public void Destroy(SceneEntity? target)
    {
        if (target is null || target.removed || target.markedForDestroy) return;
        switch (target)
        {
            case GameObject obj:
                MarkTree(obj);
                break;
            case Component component:
                component.markedForDestroy = true;
                component.RefreshListing();
                break;
        }
        destroyQueue.Add(target);
    }

    private static void MarkTree(GameObject obj)
    {
        obj.markedForDestroy = true;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            comps[i].markedForDestroy = true;
            comps[i].RefreshListing();
        }
        var kids = obj.transform.Children;
        for (var i = 0; i < kids.Count; i++) MarkTree(kids[i].gameObject);
    }

    private void ProcessRemovals()
    {
        if (destroyQueue.Count == 0)
        {
            if (entriesLeftByReissue) CompactCallLists();
            return;
        }
        // Removal hooks may destroy more; those join this same pass.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case GameObject obj when !obj.removed:
                    obj.transform.parent?.DetachChild(obj.transform);
                    RemoveTree(obj);
                    break;
                case Component component when !component.removed:
                    RemoveComponent(component);
                    component.gameObject.RemoveComponent(component);
                    break;
            }
        }
        destroyQueue.Clear();
        CompactCallLists();
        Routines.Compact();
        physicsStepper.AfterRemovals();
    }

    private void CompactCallLists()
    {
        frameCalls.RemoveAll(isRemoved);
        lateCalls.RemoveAll(isRemoved);
        fixedCalls.RemoveAll(isRemoved);
        pendingStart.RemoveAll(isRemoved);
        entriesLeftByReissue = false;
    }

    private void RemoveTree(GameObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++) RemoveComponent(comps[i]);
        var kids = obj.transform.Children;
        for (var i = 0; i < kids.Count; i++) RemoveTree(kids[i].gameObject);
        if (obj.removed) return;
        obj.removed = true;
        objects.Remove(obj);
    }

    private void RemoveComponent(Component component)
    {
        if (component.removed) return;
        component.markedForDestroy = true;
        component.removed = true;
        Routines.StopOwnedBy(component);
        component.RefreshListing();
        component.RunRemoved();
    }

    // ---- the frame loop -------------------------------------------------------------------

    /// <summary>
    /// One frame. Order: input (then the replay tap, which may round it to what it records, then the UI's clicks and joystick axes); clocks; fixed steps (each: before-first-frame calls, fixed-step
    /// calls, physics step, trigger-enter calls, routines waiting for the fixed step); before-first-frame
    /// calls; per-frame calls; routines due this frame; after-frame calls; removal of destroyed
    /// entities and a finished scene load; the tap's frame-end call.
    /// </summary>
    public void Frame(float realDelta)
    {
        current = this;
        Input.BeginFrame();
        inputSource.Poll(Input);
        frameTap?.InputRead(this, realDelta);
        Ui.HandleInput(Input);

        var unscaled = Math.Clamp(realDelta, 0, GameTime.MaxFrameTime);
        Time.unscaledDeltaTime = unscaled;
        Time.deltaTime = unscaled * Time.timeScale;
        Time.time += Time.deltaTime;
        Time.realtimeSinceStartup += realDelta;
        Time.frameCount++;

        RunFixedSteps();

        RunStarts();
        RunCalls(frameCalls);
        Routines.ResumeFrame();
        RunCalls(lateCalls);

        ProcessRemovals();
        Scenes.CompletePendingLoad();
        ProcessRemovals();
        frameTap?.FrameEnded(this);
    }

    private void RunFixedSteps()
    {
        double step = Time.fixedDeltaTime;
        Time.fixedAccumulator += Time.deltaTime;
        var steps = 0;
        while (Time.fixedAccumulator >= step && steps < GameTime.MaxFixedStepsPerFrame)
        {
            Time.fixedAccumulator -= step;
            steps++;
            FixedStep();
        }
        // A stall longer than the catch-up cap is dropped rather than replayed.
        if (Time.fixedAccumulator >= step) Time.fixedAccumulator %= step;
    }

    private void FixedStep()
    {
        var frameDelta = Time.deltaTime;
        Time.deltaTime = Time.fixedDeltaTime;
        Time.fixedTime += Time.fixedDeltaTime;
        try
        {
            RunStarts();
            RunCalls(fixedCalls);
            physicsStepper.Step(Time.fixedDeltaTime);
            physicsStepper.DispatchTriggerEnters();
            Routines.ResumeFixedStep();
        }
        finally
        {
            Time.deltaTime = frameDelta;
        }
    }

    private void RunStarts()
    {
        var drop = false;
        pendingStart.inPass = true;
        try
        {
            pendingStart.passEnd = pendingStart.Count;
            for (pendingStart.passAt = 0; pendingStart.passAt < pendingStart.passEnd; pendingStart.passAt++)
            {
                var c = pendingStart[pendingStart.passAt];
                if (c is null || c.started) continue;
                if (!c.isActiveAndLive)
                {
                    drop = true;
                    continue;
                }
                if (!c.created) continue;
                c.started = true;
                drop = true;
                c.RunStart();
            }
        }
        finally
        {
            pendingStart.inPass = false;
        }
        if (drop) pendingStart.RemoveAll(leavesStartQueue);
    }

    /// <summary>One frame moment's calls to the shown, started components of <paramref name="list"/>, in creation order.</summary>
    private static void RunCalls(ComponentList list)
    {
        var idle = false;
        list.inPass = true;
        try
        {
            list.passEnd = list.Count;
            for (list.passAt = 0; list.passAt < list.passEnd; list.passAt++)
            {
                var c = list[list.passAt];
                if (c is null) continue;
                if (!c.isActiveAndLive)
                {
                    idle |= !c.started;
                    continue;
                }
                if (!c.started) continue;
                switch (list.kind)
                {
                    case CallMask.Frame: c.RunFrame(); break;
                    case CallMask.LateFrame: c.RunLateFrame(); break;
                    default: c.RunFixedStep(); break;
                }
            }
        }
        finally
        {
            list.inPass = false;
        }
        if (idle) list.RemoveAll(list.leavesWhenIdle);
    }

    // Started ones are done; hidden ones come back when shown (see OnShown).
    private static readonly Func<Component, bool> leavesStartQueue = static c =>
    {
        if (!c.started && c.isActiveAndLive) return false;
        c.startQueued = false;
        return true;
    };

    private static CallMask MaskOf(Type type) => callMasks.GetOrAdd(type, static t => ComputeMask(t));

    private static CallMask ComputeMask(Type type)
    {
        var mask = CallMask.None;
        if (typeof(IFrameUpdate).IsAssignableFrom(type)) mask |= CallMask.Frame;
        if (typeof(ILateFrameUpdate).IsAssignableFrom(type)) mask |= CallMask.LateFrame;
        if (typeof(IFixedStepUpdate).IsAssignableFrom(type)) mask |= CallMask.FixedStep;
        if (typeof(ITriggerEnterReceiver).IsAssignableFrom(type)) mask |= CallMask.TriggerEnter;
        return mask;
    }

    internal void ReplaceScene(Action<Runtime> build)
    {
        frameTap?.SceneReplacing(this, Scenes.activeScene);
        var all = objects.InOrder();
        for (var i = 0; i < all.Count; i++)
        {
            var obj = all[i];
            if (obj.transform.parent is null && !obj.survivesSceneChange) Destroy(obj);
        }
        ProcessRemovals();
        BuildScene(build);
    }

    /// <summary>Removes every object, so stale references from this run count as none.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        var all = objects.InOrder();
        for (var i = 0; i < all.Count; i++)
            if (all[i].transform.parent is null) Destroy(all[i]);
        ProcessRemovals();
        IsDisposed = true;
        if (current == this) current = null;
    }
}
