/*
 * Checks when a behaviour's hooks run as its object is added, switched off and on, destroyed or
 * replaced along with its scene, and how scene and component searches treat inactive objects. Most
 * of the hook tests hand a Probe a shared journal and compare the list of entries, so both the
 * order and the absence of a hook are tested. Objects made with new stay outside the scene, and
 * their hooks wait, until Scene.Add or ReplaceScene brings them in, while CreateObject puts them
 * there directly. Small nested behaviours act from inside their own hooks to test awkward moments.
 */
using Frostsmash.Engine;

namespace Frostsmash.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// Sets the flags and the journal before the object joins the scene, because joining runs the
    /// created and enabled hooks at once and a journal attached later would miss them. The caller
    /// must dispose of the returned host.
    /// </summary>
    static (HeadlessHost host, SceneObject obj, Probe probe, List<string> journal) Setup(bool enabled = true, bool active = true)
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("A");
        obj.SetActive(active);
        var probe = obj.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Enabled = enabled;
        host.Scene.Add(obj);
        return (host, obj, probe, journal);
    }

    [Fact]
    public void Hooks_run_in_order_across_a_life()
    {
        var (host, obj, _, journal) = Setup();
        host.Step(2);
        obj.SetActive(false);
        // Off and on again before the next step gives one disabled and one enabled entry, but no
        // second created or first.
        obj.SetActive(true);
        host.Step();
        // The object lives to the end of the next step, so that step still adds a last probe.frame
        // before the disabled and destroyed entries.
        obj.Destroy();
        host.Step();
        Assert.Equal(
            ["probe.created", "probe.enabled", "probe.first", "probe.frame", "probe.frame",
             "probe.disabled", "probe.enabled", "probe.frame", "probe.frame", "probe.disabled", "probe.destroyed"],
            journal);
        host.Dispose();
    }

    [Fact]
    public void A_disabled_behaviour_is_created_but_gets_no_first_frame_until_enabled()
    {
        var (host, _, probe, journal) = Setup(enabled: false);
        host.Step(2);
        Assert.Equal(["probe.created"], journal);
        // The enabled hook runs with this assignment, while the first hook waits for the next
        // frame and comes just before it.
        probe.Enabled = true;
        host.Step();
        Assert.Equal(["probe.created", "probe.enabled", "probe.first", "probe.frame"], journal);
        host.Dispose();
    }

    [Fact]
    public void An_inactive_object_creates_its_behaviours_only_when_first_activated()
    {
        var (host, obj, _, journal) = Setup(active: false);
        host.Step();
        // Unlike a disabled behaviour on an active object, one on an inactive object does not even
        // get its created hook.
        Assert.Empty(journal);
        obj.SetActive(true);
        Assert.Equal(["probe.created", "probe.enabled"], journal);
        obj.SetActive(false);
        obj.SetActive(true);
        // Creation happens once: the second activation adds just an enabled entry.
        Assert.Equal(["probe.created", "probe.enabled", "probe.disabled", "probe.enabled"], journal);
        host.Dispose();
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_behaviours_below_it()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        probe.Journal = journal;
        host.Scene.Add(parent);
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched by its parent's, so it would become active again
        // together with the parent.
        Assert.True(child.ActiveSelf);
        Assert.False(probe.IsActiveAndEnabled);
        Assert.Equal(["probe.created", "probe.enabled", "probe.disabled"], journal);
    }

    /// <summary>Sets another behaviour's enabled flag from its own created hook, before that behaviour's own hooks have run.</summary>
    sealed class Switcher : Behaviour
    {
        public Behaviour? Target;
        public bool Value;
        protected override void OnCreated() => (Target ?? this).Enabled = Value;
    }

    [Theory]
    [InlineData(true, true, false, new[] { "probe.created" })]             // a behaviour switches itself off while being created
    [InlineData(false, true, false, new[] { "probe.created" })]            // an earlier behaviour switches off one not yet created
    [InlineData(false, false, true, new[] { "probe.created", "probe.enabled" })] // ... or switches on a disabled one
    public void An_enabled_flag_set_before_a_behaviour_is_created_only_decides_whether_it_is_enabled(
        bool switchesItself, bool startsEnabled, bool value, string[] expected)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("A");
        var journal = new List<string>();
        Behaviour probe;
        if (switchesItself)
        {
            var self = obj.AddComponent<SwitchingProbe>();
            self.Value = value;
            probe = self;
            self.Journal = journal;
        }
        else
        {
            // Added ahead of the probe, so its created hook runs first and changes the flag while
            // the probe has yet to be created.
            var switcher = obj.AddComponent<Switcher>();
            var p = obj.AddComponent<Probe>();
            p.Journal = journal;
            switcher.Target = p;
            switcher.Value = value;
            probe = p;
        }
        // The starting value, set before the object joins the scene; the hook that runs during Add
        // then overwrites it.
        probe.Enabled = startsEnabled;
        host.Scene.Add(obj);
        // No step is needed, since Add has already run the hooks. Switching off before the enabled
        // hook has run leaves no disabled entry either, as nothing was enabled to begin with.
        Assert.Equal(expected, journal);
        Assert.Equal(value, probe.IsActiveAndEnabled);
    }

    sealed class SwitchingProbe : Probe
    {
        public bool Value;
        protected override void OnCreated()
        {
            // Called before the flag changes, so that the created entry is journalled even when
            // the behaviour switches itself off.
            base.OnCreated();
            Enabled = Value;
        }
    }

    [Fact]
    public void Nothing_is_parented_under_or_moved_out_of_a_destroyed_object()
    {
        using var host = new HeadlessHost();
        var gone = host.Scene.CreateObject("Gone");
        var child = host.Scene.CreateObject("Child", gone.Transform);
        var live = host.Scene.CreateObject("Live");
        // Takes the child along at once, without waiting for the end of the frame, so both are
        // destroyed when the checks below run.
        gone.DestroyImmediate();
        var template = new SceneObject("Template");
        template.AddComponent<Probe>();
        Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(template, gone.Transform));
        Assert.Throws<InvalidOperationException>(() => child.Transform.SetParent(live.Transform));
        Assert.Equal([live], host.Scene.Roots);
        Assert.Empty(live.Transform.Children);
        // The template was never added to the scene, so a probe found here could come only from a
        // copy left behind by the refused Instantiate.
        Assert.Null(host.Scene.FindFirst<Probe>());

        // Nor can a hook of the destruction carry a child out of the tree that is going.
        var parent = host.Scene.CreateObject("Parent");
        var kept = host.Scene.CreateObject("Kept", parent.Transform);
        parent.AddComponent<Detacher>().Child = kept.Transform;
        // Keeps errors from the hook out of the test output; a throwing hook is logged and not
        // passed on to the caller.
        using var _ = Log.Redirect((_, _) => { });
        host.Runtime.ReplaceScene("Next", []);
        Assert.True(kept.IsDestroyed);
        Assert.Empty(host.Scene.Roots);
    }

    sealed class Detacher : Behaviour
    {
        public Transform? Child;
        /// <summary>
        /// Tries to make the child a root while its parent is being destroyed, which would let it
        /// outlive the old scene.
        /// </summary>
        protected override void OnDestroyed() => Child!.SetParent(null);
    }

    [Fact]
    public void An_object_has_exactly_one_transform()
    {
        var obj = new SceneObject("A");
        Assert.Throws<ArgumentException>(() => obj.AddComponent<Transform>());
        // The transform is there from construction, without a host or a scene, and the refused
        // second one leaves no trace in the list.
        Assert.Single(obj.Components);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var obj = host.Scene.CreateObject("Doomed");
        obj.AddComponent<Probe>();
        obj.Destroy();
        Assert.False(obj.IsDestroyed);
        // Until the frame ends the object can still be found, so code that runs later in the same
        // frame may meet it.
        Assert.NotNull(host.Scene.FindFirst<Probe>());
        host.Step();
        Assert.True(obj.IsDestroyed);
        Assert.Null(host.Scene.FindFirst<Probe>());
        Assert.Empty(host.Scene.Roots);
    }

    [Fact]
    public void A_throwing_hook_is_logged_with_the_object_path_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        // Keeps just the error lines, so an ordinary message that happens to hold the path cannot
        // satisfy the test.
        using var _ = Log.Redirect((level, line) => { if (level == LogLevel.Error) errors.Add(line); });
        var parent = host.Scene.CreateObject("Root");
        var obj = host.Scene.CreateObject("Thrower", parent.Transform);
        obj.AddComponent<Thrower>();
        // Created after the thrower, so its frame entry shows that the remaining behaviours still
        // get their turn.
        var after = host.Scene.CreateObject("After").AddComponent<Probe>();
        host.Step();
        Assert.Contains(errors, e => e.Contains("Root/Thrower") && e.Contains("boom"));
        Assert.Contains("probe.frame", after.Journal);
    }

    sealed class Thrower : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Replacing_the_scene_destroys_every_old_object_before_the_new_ones_are_created()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var oldObject = new SceneObject("Old");
        var old = oldObject.AddComponent<Probe>();
        old.Journal = journal;
        // The label replaces "probe" in the entries, which tells the two objects apart in the one
        // journal they share.
        old.Label = "old";
        host.Scene.Add(oldObject);
        var fresh = new SceneObject("New");
        var probe = fresh.AddComponent<Probe>();
        probe.Journal = journal;
        probe.Label = "new";
        host.Runtime.ReplaceScene("Next", [fresh]);
        Assert.Equal(["old.created", "old.enabled", "old.disabled", "old.destroyed", "new.created", "new.enabled"], journal);
        Assert.Equal("Next", host.Scene.Name);
    }

    sealed class FindsMarkerWhenCreated : Behaviour
    {
        public Marker? Found { get; private set; }
        /// <summary>
        /// Searches at the earliest moment a behaviour can act. The marker sits under the last
        /// root, so it is found only if the whole list was in place before the first hook ran.
        /// </summary>
        protected override void OnCreated() => Found = Runtime.Current!.Scene.FindFirst<Marker>();
    }

    sealed class Marker : Behaviour;

    [Fact]
    public void A_loaded_scene_is_whole_before_its_first_hook_runs()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("First");
        var finder = first.AddComponent<FindsMarkerWhenCreated>();
        var last = new SceneObject("Last");
        var marker = new SceneObject("Child").AddComponent<Marker>();
        marker.SceneObject.Transform.SetParent(last.Transform, worldPositionStays: false);
        host.Runtime.ReplaceScene("Next", [first, last]);
        Assert.Same(marker, finder.Found);
        Assert.Equal([first, last], host.Scene.Roots);
    }

    [Fact]
    public void Scene_search_finds_the_first_running_component_depth_first()
    {
        using var host = new HeadlessHost();
        var a = host.Scene.CreateObject("A");
        var a1 = host.Scene.CreateObject("A1", a.Transform);
        var hidden = host.Scene.CreateObject("Hidden", a.Transform);
        var b = host.Scene.CreateObject("B");
        var inA1 = a1.AddComponent<Probe>();
        hidden.AddComponent<Probe>();
        b.AddComponent<Probe>();
        hidden.SetActive(false);
        Assert.Same(inA1, host.Scene.FindFirst<Probe>());
        // Three probes exist, but the one on the inactive object is left out.
        Assert.Equal(2, host.Scene.FindAll<Probe>().Length);
        a1.SetActive(false);
        // With A1 off as well, no running probe is left under A, so the search goes on to the next
        // root.
        Assert.Same(b.GetComponent<Probe>(), host.Scene.FindFirst<Probe>());
        b.Tag = "Player";
        Assert.Same(b, host.Scene.FindWithTag("Player"));
    }

    [Fact]
    public void Component_queries_walk_descendants_and_ancestors()
    {
        using var host = new HeadlessHost();
        var root = host.Scene.CreateObject("Root");
        var mid = host.Scene.CreateObject("Mid", root.Transform);
        var leaf = host.Scene.CreateObject("Leaf", mid.Transform);
        var deep = leaf.AddComponent<Probe>();
        var top = root.AddComponent<Probe>();
        // Mid has no probe of its own, so the upward search has to reach the root and the downward
        // one the leaf.
        Assert.Same(top, mid.GetComponentInParent<Probe>());
        Assert.Same(deep, mid.GetComponentInChildren<Probe>());
        leaf.SetActive(false);
        // An inactive descendant is passed over unless the caller asks for it, which looks the
        // same as having none.
        Assert.Null(mid.GetComponentInChildren<Probe>());
        Assert.Same(deep, mid.GetComponentInChildren<Probe>(includeInactive: true));
        // The path starts below the transform it is called on, so the root's own name is not part
        // of it.
        Assert.Same(leaf.Transform, root.Transform.Find("Mid/Leaf"));
    }
}
