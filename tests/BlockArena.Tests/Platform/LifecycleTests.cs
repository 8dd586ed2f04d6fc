/*
 * Pins down the order of component hooks and the moment at which showing, hiding, destroying and
 * scene loading take effect. Probe components write "label:moment" entries into a journal shared
 * with the test, which also adds or clears entries between frames. The small components at the end
 * observe what the journal cannot show, such as an object's state in the middle of a frame. Most
 * tests act, run a known number of frames on the headless host, then compare.
 */
using System.Numerics;
using BlockArena.Platform;

namespace BlockArena.Tests.Platform;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new(frameTime: 0.02f);
    private readonly List<string> journal = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The journal and label are set after AddComponent, yet the created entry already carries the
    /// label. That works because created hooks wait until this builder has finished.
    /// </summary>
    private Template ProbeTemplate(string label) => new("probe", obj =>
    {
        var probe = obj.AddComponent<Probe>();
        probe.journal = journal;
        probe.label = label;
    });

    [Fact]
    public void Spawner_setup_runs_between_created_and_the_first_frame_moments()
    {
        var obj = host.Runtime.Instantiate(ProbeTemplate("a"), new Vector3(1, 2, 3), Quaternion.Identity);
        // Takes the place of a spawner's own code after Instantiate: the created hook has already
        // run inside that call, while start waits for the first frame.
        journal.Add("setup");
        Assert.Equal(new Vector3(1, 2, 3), obj.transform.position);

        host.RunFrames(2);

        // 0.02 s frames: exactly one fixed step per frame, before the per-frame calls.
        Assert.Equal(
            new[] { "a:created", "setup", "a:start", "a:fixed", "a:frame", "a:late", "a:fixed", "a:frame", "a:late" },
            journal);
    }

    [Fact]
    public void Created_hooks_of_a_template_wait_until_the_whole_template_is_built()
    {
        string? seenChild = null;
        var template = new Template("pair", obj =>
        {
            // The child is added after the component, so a hook run straight from AddComponent
            // would find childCount 0 and leave seenChild null.
            obj.AddComponent<ChildFinder>().onCreated = self => seenChild = self.transform.childCount > 0 ? self.transform.GetChild(0).gameObject.name : null;
            obj.CreateChild("muzzle");
        });
        host.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal("muzzle", seenChild);
    }

    [Fact]
    public void An_object_created_hidden_starts_when_first_shown_and_hidden_objects_get_no_calls()
    {
        // Creating the object hidden holds back even the created hook, which leaves time to set
        // the probe's fields on the following lines without a template.
        var obj = host.Runtime.CreateObject("hidden", active: false);
        var probe = obj.AddComponent<Probe>();
        probe.journal = journal;
        probe.label = "h";
        host.RunFrames(3);
        Assert.Empty(journal);

        obj.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(new[] { "h:created", "h:start", "h:fixed", "h:frame", "h:late" }, journal);

        journal.Clear();
        var parent = host.Runtime.CreateObject("parent");
        // From here the object is hidden only through its parent: its own activeSelf stays true
        // while activeInHierarchy turns false, and that alone stops its calls.
        obj.transform.SetParent(parent.transform);
        parent.SetActive(false);
        host.RunFrames(2);
        Assert.Empty(journal);
        Assert.False(obj.activeInHierarchy);
        Assert.True(obj.activeSelf);
    }

    [Fact]
    public void Destroyed_objects_stay_visible_until_the_frame_ends_then_count_as_none()
    {
        var target = host.Runtime.Instantiate(ProbeTemplate("t"), Vector3.Zero, Quaternion.Identity);
        var child = target.CreateChild("child");
        var probe = target.GetComponent<Probe>()!;
        // The destroyer must be created before the watcher, since frame calls follow that order
        // here. The other way round, the watcher would look before the target was marked and would
        // see nothing.
        var destroyer = host.Runtime.CreateObject("destroyer").AddComponent<Destroyer>();
        var watcher = host.Runtime.CreateObject("watcher").AddComponent<Watcher>();
        destroyer.target = target;
        watcher.target = target;
        // Lets the target's created and start entries pass, so that clearing the journal leaves
        // only what the destruction causes.
        host.RunFrames(1);
        journal.Clear();

        destroyer.armed = true;
        host.RunFrames(1);

        // The watcher runs after the destroyer in the same frame and still sees the object.
        Assert.True(watcher.sawMarkedButPresent);
        Assert.Contains("t:removed", journal);
        Assert.False(target.Exists());
        // Destroying an object also takes its children and components with it; each held reference
        // then reports that it no longer exists.
        Assert.False(child.Exists());
        Assert.False(probe.Exists());
        Assert.DoesNotContain(target, host.Runtime.Objects);
        Assert.DoesNotContain(child, host.Runtime.Objects);

        journal.Clear();
        // The destroyer is still armed, so these frames also call Destroy on a target that is
        // already gone, and that must add no journal entry.
        host.RunFrames(2);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_destroyed_component_leaves_its_object_running()
    {
        var obj = host.Runtime.Instantiate(ProbeTemplate("p"), Vector3.Zero, Quaternion.Identity);
        var counter = obj.AddComponent<FrameCounter>();
        host.RunFrames(1);
        host.Runtime.Destroy(obj.GetComponent<Probe>());
        // Destroy only marks the component, so it can still be found until the frame ends.
        Assert.NotNull(obj.GetComponent<Probe>());
        host.RunFrames(1);
        Assert.Null(obj.GetComponent<Probe>());
        Assert.True(obj.Exists());
        var before = counter.frames;
        host.RunFrames(3);
        // Three frames add exactly three calls, so removing the probe neither skips nor doubles
        // the calls of the component beside it.
        Assert.Equal(before + 3, counter.frames);
    }

    [Fact]
    public void Scene_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        var scenes = new SceneRegistry()
            .Add("one", rt => { rt.CreateObject("keeper").MarkSurvivesSceneChange(); rt.CreateObject("first"); })
            .Add("two", rt => rt.CreateObject("second"));
        using var sceneHost = new HeadlessHost(scenes: scenes);
        sceneHost.LoadScene("one");
        var first = sceneHost.Runtime.Objects.Single(o => o.name == "first");

        // The load is only requested here. The swap happens as the next frame ends: "first" goes,
        // "keeper" stays because it was marked, and "second" is built.
        var load = sceneHost.Runtime.Scenes.LoadAsync("two");
        Assert.False(load.isDone);
        sceneHost.RunFrames(1);

        Assert.True(load.isDone);
        Assert.False(first.Exists());
        // Names are sorted before comparing, so the test does not depend on the order in which the
        // runtime lists its objects.
        Assert.Equal(new[] { "keeper", "second" }, sceneHost.Runtime.Objects.Select(o => o.name).Order());
        // An unknown scene name fails at the call itself, not later when the frame ends.
        Assert.Throws<ArgumentException>(() => sceneHost.Runtime.Scenes.LoadAsync("missing"));
    }

    [Fact]
    public void Finders_search_ancestors_and_descendants_including_hidden_ones_when_asked()
    {
        var root = host.Runtime.CreateObject("root");
        var mid = root.CreateChild("mid");
        var leaf = mid.CreateChild("leaf");
        var counter = leaf.AddComponent<FrameCounter>();
        // Hiding mid also hides leaf beneath it, so the default search from root must pass over
        // the counter although leaf itself was never switched off.
        mid.SetActive(false);

        Assert.Null(root.GetComponentInChildren<FrameCounter>());
        Assert.Same(counter, root.GetComponentInChildren<FrameCounter>(includeHidden: true));
        var shownCounter = root.CreateChild("beside").AddComponent<FrameCounter>();
        Assert.Equal([shownCounter], root.GetComponentsInChildren<FrameCounter>());
        // Results follow the tree: the counter under mid, the first child, precedes the one on the
        // later child "beside".
        Assert.Equal([counter, shownCounter], root.GetComponentsInChildren<FrameCounter>(includeHidden: true));
        Assert.Null(leaf.GetComponentInParent<Probe>());
        var probe = root.AddComponent<Probe>();
        // The search upwards starts from a leaf hidden by its parent and still reaches root two
        // levels up.
        Assert.Same(probe, leaf.GetComponentInParent<Probe>());
        Assert.True(leaf.transform.IsChildOf(root.transform));
        Assert.False(root.transform.IsChildOf(leaf.transform));
    }

    private sealed class ChildFinder : Component
    {
        /// <summary>
        /// Assigned inside a template builder after AddComponent, so it is in place by the time the
        /// created hook invokes it.
        /// </summary>
        public Action<ChildFinder>? onCreated;
        protected override void OnCreated() => onCreated?.Invoke(this);
    }

    private sealed class FrameCounter : Component, IFrameUpdate
    {
        public int frames;
        void IFrameUpdate.OnFrame() => frames++;
    }

    private sealed class Destroyer : Component, IFrameUpdate
    {
        public GameObject? target;
        public bool armed;

        void IFrameUpdate.OnFrame()
        {
            if (armed) Destroy(target);
        }
    }

    private sealed class Watcher : Component, IFrameUpdate
    {
        public GameObject? target;
        public bool sawMarkedButPresent;

        void IFrameUpdate.OnFrame()
        {
            // All conditions must hold in the same frame: marked for destruction, still existing
            // and still holding its probe. The flag is never reset, so one such frame is enough.
            if (target is not null && target.MarkedForDestroy && target.Exists() && target.GetComponent<Probe>() is not null)
                sawMarkedButPresent = true;
        }
    }
}
