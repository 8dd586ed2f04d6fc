namespace BlockArena.Platform;

/// <summary>
/// A procedural animation driven by an <see cref="Animator"/>: reads its parameters each frame and
/// poses transforms. Templates define one per animated model.
/// </summary>
public abstract class Animation
{
    /// <summary>Called when the animator first runs (and first after a <see cref="Animator.Rewind"/>), to remember rest poses and start over.</summary>
    public virtual void Bind(Animator animator) { }

    /// <summary>Called when the animator runs again after its object was hidden: back to the rest pose.</summary>
    public virtual void Restart(Animator animator) { }

    public abstract void Update(Animator animator, float deltaTime);
}

/// <summary>
/// An animation controller with boolean parameters and triggers. Disabled, it holds the pose it had.
/// A trigger stays set until the animation consumes it.
/// </summary>
public sealed class Animator : Component, IFrameUpdate
{
    // Room made with the animator: a tower's first shot or switch-on then allocates nothing mid-fight.
    private readonly Dictionary<string, bool> bools = new(ParameterRoom, StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(ParameterRoom, StringComparer.Ordinal);
    private const int ParameterRoom = 2;
    private bool bound;
    private long lastFrame = -1;

    public Animation? animation { get; set; }
    public bool enabled { get; set; } = true;

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>
    /// Back to how it was built: no parameters or triggers set, and the animation binds again at its
    /// next run (rest poses are read then, so put the parts back first).
    /// </summary>
    public void Rewind()
    {
        bools.Clear();
        triggers.Clear();
        bound = false;
        lastFrame = -1;
    }

    /// <summary>True once per <see cref="SetTrigger"/>: the animation takes the trigger.</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);

    void IFrameUpdate.OnFrame()
    {
        if (!enabled || animation is null) return;
        if (!bound)
        {
            bound = true;
            animation.Bind(this);
        }
        else if (Time.frameCount > lastFrame + 1)
        {
            animation.Restart(this);
        }
        lastFrame = Time.frameCount;
        animation.Update(this, Time.deltaTime);
    }
}
