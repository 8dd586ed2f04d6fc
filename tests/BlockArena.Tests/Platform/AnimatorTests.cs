/*
 * Drives one Animator inside a headless host and checks the order of calls its animation receives.
 * Calls stands in as the animation and writes each call into a list; Run empties that list, runs
 * some frames and joins what was recorded into one string to compare. The first test is a single
 * story: each step starts from the state the step before left, so its steps cannot be reordered.
 * The second covers bools and triggers without running a frame.
 */
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

/// <summary>What an animation is told and when: binding, running on, restarting after its object was hidden, rewinding; and its parameters.</summary>
public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Animator animator;
    private readonly Calls calls = new();

    public AnimatorTests()
    {
        Animator? a = null;
        // Build has run the callback by the time it returns, so the animator can be taken from the
        // local right after.
        host.Build(rt => a = rt.CreateObject("tower").AddComponent<Animator>());
        animator = a!;
    }

    public void Dispose() => host.Dispose();

    private sealed class Calls : Animation
    {
        public readonly List<string> seen = new();

        public override void Bind(Animator animator) => seen.Add("bind");
        public override void Restart(Animator animator) => seen.Add("restart");
        /// <summary>
        /// A delta that is not the clock's own, or not positive, is written out with its value, so
        /// a wrong one breaks the expected string instead of passing as "update".
        /// </summary>
        public override void Update(Animator animator, float deltaTime) =>
            seen.Add(deltaTime == animator.Time.deltaTime && deltaTime > 0 ? "update" : $"update {deltaTime}");
    }

    private string Run(int frames)
    {
        calls.seen.Clear();
        host.RunFrames(frames);
        return string.Join(", ", calls.seen);
    }

    [Fact]
    public void An_animation_binds_once_runs_every_frame_and_restarts_after_its_object_was_hidden()
    {
        // Nothing to play yet: the animator waits for one.
        host.RunFrames(2);
        animator.animation = calls;

        // Binding takes no frame of its own: two frames give one bind and two updates.
        Assert.Equal("bind, update, update", Run(2));
        Assert.Equal("update", Run(1));

        animator.gameObject.SetActive(false);
        Assert.Equal("", Run(3));
        animator.gameObject.SetActive(true);
        Assert.Equal("restart, update, update", Run(2));

        // Rewound, it binds afresh however long it was away.
        animator.gameObject.SetActive(false);
        host.RunFrames(2);
        // Rewinding while hidden turns the restart that would be due into a bind; the next visible
        // frame gives "bind, update" where line order above gave "restart, update".
        animator.Rewind();
        animator.gameObject.SetActive(true);
        Assert.Equal("bind, update", Run(1));

        // Disabled, it holds its pose: the animation is not called.
        animator.enabled = false;
        Assert.Equal("", Run(2));
    }

    [Fact]
    public void Bools_read_as_set_triggers_are_taken_once_and_a_rewind_forgets_both()
    {
        Assert.False(animator.GetBool("active"));
        animator.SetBool("active", true);
        animator.SetBool("broken", false);
        Assert.True(animator.GetBool("active"));
        Assert.False(animator.GetBool("broken"));

        animator.SetTrigger("Fire");
        animator.SetTrigger("Hit");
        animator.ResetTrigger("Hit");
        // Tuple items are evaluated left to right: the first call takes the Fire trigger, the
        // second finds it gone, and Hit was reset before anyone took it.
        Assert.Equal((true, false, false), (animator.ConsumeTrigger("Fire"), animator.ConsumeTrigger("Fire"), animator.ConsumeTrigger("Hit")));

        animator.SetTrigger("Fire");
        animator.Rewind();
        Assert.Equal((false, false), (animator.GetBool("active"), animator.ConsumeTrigger("Fire")));
    }
}
