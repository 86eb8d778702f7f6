/*
 * Checks what SceneObject.Instantiate makes from a loaded prefab, from an object built by hand and
 * from one already live in the scene. Each test opens its own host first, since scene, content and
 * hooks all hang on it, then compares the copy with its source. References into the copied tree
 * must lead to the copy's own parts, references out of it must stay as they are, and lists must be
 * separate. The Walker component carries most of these cases, while Probe records the hooks that
 * ran.
 */
using System.Numerics;

namespace Frostsmash.Engine.Tests.Content;

public class InstantiateTests
{
    [Fact]
    public void A_copy_points_its_references_at_itself_and_keeps_assets_and_outside_objects()
    {
        using var host = ContentFixtures.Host();
        var outside = SceneObject.Create("Outside");
        var template = host.Runtime.Content.LoadPrefab("prefabs/Enemy");
        var original = template.GetComponent<Walker>()!;
        // The template's list now holds one object inside its tree and one outside, so a single
        // list tests both rules: the first entry must be swapped for the copy's body, the second
        // kept.
        original.aim.marks.Add(outside);

        var copy = SceneObject.Instantiate(template);
        var w = copy.GetComponent<Walker>()!;
        // The expected parts are looked up by path in the copy, so a reference that still led into
        // the template would fail the Same checks below.
        var body = copy.Transform.Find("Body")!;
        var hat = copy.Transform.Find("Body/Hat")!;

        Assert.NotSame(template, copy);
        Assert.Same(body, w.target);
        Assert.Same(hat.SceneObject, w.buddy);
        Assert.Same(body.SceneObject.GetComponent<Latch>(), w.latch);
        Assert.Same(w, w.other);
        // The order of entries survives along with the remapping: body first, then the root.
        Assert.Equal([body, copy.Transform], w.waypoints);
        Assert.Same(hat, w.aim.anchor);
        Assert.Equal([body.SceneObject, outside], w.aim.marks);
        Assert.Same(body.SceneObject, w.leash.to);
        Assert.Equal(2f, w.leash.length);
        // These two are shared with the template by reference, unlike the containers checked
        // further down.
        Assert.Same(original.tally, w.tally);
        Assert.Same(original.spawn, w.spawn);
        // The target inside a callback entry is remapped too; without that, invoking the copy's
        // list would act on the template's latch.
        Assert.Same(w.latch, w.onArrive.Entries[0].Target);

        // Containers are the copy's own: changing them leaves the template alone.
        Assert.NotSame(original.waypoints, w.waypoints);
        Assert.NotSame(original.aim, w.aim);
        Assert.NotSame(original.onScore, w.onScore);
        // Emptying the copy's list must leave the template's two entries, its body and the outside
        // object.
        w.aim.marks.Clear();
        Assert.Equal(2, original.aim.marks.Count);

        // The 3 passed here reaches only the first call; the 7 has to come from the callback entry
        // itself. All three calls land on the copy's latch and none on the template's.
        w.onScore.Invoke(3);
        Assert.Equal(["Score(3)", "SetLevel(7)", "Open"], w.latch!.Calls);
        Assert.Empty(original.latch!.Calls);
    }

    [Fact]
    public void The_copy_joins_the_scene_and_runs_its_hooks_before_instantiate_returns()
    {
        using var host = ContentFixtures.Host();
        var parent = SceneObject.Create("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // Built with the constructor instead of SceneObject.Create, the template is not running,
        // so its own Probe must have an empty journal even after it is copied.
        var template = new SceneObject("Thing");
        template.AddComponent<Probe>();
        template.Transform.LocalPosition = new Vector3(1, 0, 0);

        var under = SceneObject.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, under.Transform.Parent);
        // Given only a parent, the copy keeps the template's local position: 10 from the parent
        // plus 1 of its own makes 11.
        Assert.Equal(new Vector3(11, 0, 0), under.Transform.Position);
        Assert.Equal(["probe.created", "probe.enabled"], under.GetComponent<Probe>()!.Journal);
        Assert.Empty(template.GetComponent<Probe>()!.Journal);

        // A position passed in is a world position even with a parent: the copy stands at x = 0
        // although the parent is at x = 10.
        var placed = SceneObject.Instantiate(template, new Vector3(0, 5, 0), Transform.FromEuler(new Vector3(0, 90, 0)), parent.Transform);
        Assert.Equal(new Vector3(0, 5, 0), placed.Transform.Position);
        Assert.Equal(90f, placed.Transform.EulerAngles.Y, 3);

        // Without a parent the copy becomes a root of the current scene and runs, while the
        // template stays out of it.
        var top = SceneObject.Instantiate(template);
        Assert.Contains(top, host.Scene.Roots);
        Assert.True(top.IsRunning);
        Assert.False(template.IsRunning);
    }

    [Fact]
    public void A_live_object_is_copied_as_it_is_now_and_a_component_copy_returns_its_counterpart()
    {
        using var host = ContentFixtures.Host();
        var live = SceneObject.Instantiate(host.Runtime.Content.LoadPrefab("prefabs/Enemy"));
        var other = SceneObject.Create("Other");
        var walker = live.GetComponent<Walker>()!;
        // These changes are made after the prefab was instantiated, so a copy taken from the
        // prefab instead of the live object would miss them.
        walker.speed = 8;
        walker.buddy = other;
        live.Transform.Find("Body/Hat")!.SceneObject.SetActive(false);
        walker.Enabled = false;

        // Passing a component copies its whole object, children included, and hands back the
        // matching component of the copy.
        var copy = SceneObject.Instantiate(walker);

        Assert.NotSame(walker, copy);
        Assert.Same(copy.SceneObject.GetComponent<Walker>(), copy);
        Assert.Equal(8f, copy.speed);
        // The buddy now lies outside the copied tree, so it is kept and not remapped.
        Assert.Same(other, copy.buddy);
        Assert.False(copy.Enabled);
        Assert.False(copy.Transform.Find("Body/Hat")!.SceneObject.ActiveSelf);
        Assert.Same(copy.Transform.Find("Body"), copy.target);

        // A child copied to the top level stands where the child stands.
        live.Transform.Position = new Vector3(4, 0, 0);
        var latch = live.Transform.Find("Body")!.SceneObject.GetComponent<Latch>()!;
        var body = SceneObject.Instantiate(latch);
        Assert.Null(body.Transform.Parent);
        // The root was moved to x = 4 and the body stands 1 above it, so the parentless copy must
        // take the child's world position (4, 1, 0), not its local one.
        Assert.Equal(new Vector3(4, 1, 0), body.Transform.Position);
        Assert.Equal("Body", body.Name);
    }

    [Fact]
    public void Every_authored_value_is_carried_and_lists_of_values_are_the_copy_s_own()
    {
        using var host = ContentFixtures.Host();
        var live = SceneObject.Instantiate(host.Runtime.Content.LoadPrefab("prefabs/Enemy"));
        var w = live.GetComponent<Walker>()!;
        (w.count, w.big, w.precise, w.brave, w.label, w.mode, w.senses) = (3, 1L << 40, 0.1, true, "scout", Mode.Flee, Senses.Sight | Senses.Smell);
        (w.size, w.offset, w.weights) = (new Vector2(1, 2), new Vector3(3, 4, 5), new Vector4(6, 7, 8, 9));
        (w.turn, w.tint, w.numbers, w.skipped) = (Quaternion.CreateFromYawPitchRoll(1, 2, 3), new Color(0.1f, 0.2f, 0.3f, 0.4f), [4, 5], 9f);
        w.words.AddRange(["a", "b"]);
        var box = live.AddComponent<Frostsmash.Engine.Physics.BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 2, 0);

        var c = SceneObject.Instantiate(w);
        Assert.Equal((3, 1L << 40, 0.1, true, "scout", Mode.Flee, Senses.Sight | Senses.Smell), (c.count, c.big, c.precise, c.brave, c.label, c.mode, c.senses));
        Assert.Equal((new Vector2(1, 2), new Vector3(3, 4, 5), new Vector4(6, 7, 8, 9)), (c.size, c.offset, c.weights));
        // Speed and Secret are not set in this test: 3.5 and 1 are what the live object already
        // held, and the copy must carry them as well.
        Assert.Equal((w.turn, w.tint, 3.5f, 1f), (c.turn, c.tint, c.speed, c.Secret));
        Assert.Equal(5f, c.skipped); // not authored: the copy keeps its own default
        var copiedBox = c.SceneObject.GetComponent<Frostsmash.Engine.Physics.BoxCollider>()!; // fields of the base class too
        Assert.Equal((true, new Vector3(0, 2, 0)), (copiedBox.IsTrigger, copiedBox.Center));

        Assert.Equal([4, 5], c.numbers);
        Assert.Equal(["a", "b"], c.words);
        Assert.NotSame(w.numbers, c.numbers);
        Assert.NotSame(w.words, c.words);
        // Adding to the copy's list shows the separation by effect: the source still has its two
        // words.
        c.words.Add("c");
        Assert.Equal(2, w.words.Count);

        // A callback list with no entries is the copy's own too, without the template's listeners.
        var bare = new SceneObject("Bare").AddComponent<Walker>();
        int heard = 0;
        // The counter rises only if this listener runs, so a zero after invoking the copy's list
        // proves that the listener was not carried over.
        bare.onArrive.AddListener(() => heard++);
        var bareCopy = SceneObject.Instantiate(bare);
        Assert.NotSame(bare.onArrive, bareCopy.onArrive);
        bareCopy.onArrive.Invoke();
        Assert.Equal((0, 0), (heard, bareCopy.onArrive.Count));
    }

    [Fact]
    public void A_destroyed_template_cannot_be_copied()
    {
        using var host = ContentFixtures.Host();
        var obj = SceneObject.Create("Gone");
        // DestroyImmediate takes effect before the next line, with no frame needed in between.
        obj.DestroyImmediate();
        Assert.Throws<ArgumentException>(() => SceneObject.Instantiate(obj));
    }
}
