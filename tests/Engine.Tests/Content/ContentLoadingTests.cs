/*
 * Loads the good fixture files through a headless host and checks the objects that come out. The
 * tests go from single field values, through shared assets and nested or variant prefabs, to
 * callbacks and project settings. LoadPrefab gives a template that stays outside the scene, and
 * Instantiate or LoadScene makes the live copies, so many checks compare references to tell a copy
 * from its template. The expected numbers and names come from the fixture files and must change
 * together with them.
 */
using System.Numerics;
using Frostsmash.Engine.Content;

namespace Frostsmash.Engine.Tests.Content;

public class ContentLoadingTests
{
    [Fact]
    public void Every_value_kind_is_read_into_its_field()
    {
        using var host = ContentFixtures.Host();
        var kinds = host.Runtime.Content.LoadPrefab("prefabs/Kinds");
        var w = kinds.GetComponent<Walker>()!;

        Assert.False(kinds.ActiveSelf);
        Assert.False(w.Enabled);
        Assert.Equal(8, kinds.Layer);
        Assert.Equal(new Vector3(1, 2, 3), kinds.Transform.LocalPosition);
        // Angles are compared to three decimals, because they are stored as a quaternion and
        // converting back rounds.
        Assert.Equal(90f, kinds.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2), kinds.Transform.LocalScale);
        // The value 9000000000 does not fit in an int, so it proves that long fields are read at
        // full width. The two senses are flags and combine to 1 | 4 = 5.
        Assert.Equal((1.25f, -3, 9000000000L, 0.125, true, "scout", Mode.Flee, Senses.Sight | Senses.Smell),
            (w.speed, w.count, w.big, w.precise, w.brave, w.label, w.mode, w.senses));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (w.size, w.offset, w.weights));
        Assert.Equal(180f, Transform.ToEuler(w.turn).Y, 3);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), w.tint);
        Assert.Equal([1, 2, 3], w.numbers);
        Assert.Equal(["a", "b"], w.words);
        Assert.Equal(0.5f, w.aim.spread);
        // A prefab named in a field is the shared template itself, not a copy, so loading it by
        // path gives the same object.
        Assert.Same(host.Runtime.Content.LoadPrefab("prefabs/Enemy"), w.spawn);
        Assert.Equal(9f, w.Secret);
        // This field is marked NotAuthored, so it keeps the 5 from its initializer.
        Assert.Equal(5f, w.skipped);
        Assert.Empty(host.Scene.Roots); // a template stays out of the scene
    }

    [Fact]
    public void Assets_are_shared_per_path_may_refer_in_a_circle_and_hear_once_that_they_loaded()
    {
        using var host = ContentFixtures.Host();
        var tally = host.Runtime.Content.LoadAsset<Tally>("data/Tally");

        Assert.Same(tally, host.Runtime.Content.LoadAsset<Tally>("data/Tally"));
        Assert.Equal(["data/Loop", "data/Tally"], host.Runtime.Content.List("data"));
        Assert.Equal(("Tally", "data/Tally", 3), (tally.Name, tally.ContentPath, tally.value));
        Assert.Equal(4, tally.next!.value);
        // The two assets point at each other. The loader has to make an asset known before its
        // fields are finished, or following next would never end.
        Assert.Same(tally, tally.next.next);
        // Both the second load and the way back round the circle find the existing object, so
        // neither may raise OnLoaded again.
        Assert.Equal((1, 1), (tally.LoadedCount, tally.next.LoadedCount));
    }

    [Fact]
    public void A_scene_of_nested_prefab_instances_applies_overrides_at_each_level()
    {
        using var host = ContentFixtures.Host();
        var scene = host.Runtime.LoadScene("scenes/Arena");
        var squad = scene.Find("Squad")!;
        var leader = scene.Find("Squad/Leader")!.GetComponent<Walker>()!;
        var follower = scene.Find("Squad/Follower")!.GetComponent<Walker>()!;

        Assert.Equal("Arena", scene.Name);
        Assert.Equal(["Squad", "Camera"], scene.Roots.Select(r => r.Name));
        // Leader and Follower show the two sides of an override: here speed, label and Enabled are
        // changed, while the follower below keeps the prefab's speed of 3.5 and its active Hat.
        Assert.Equal((5f, "lead", false), (leader.speed, leader.label, leader.Enabled));
        Assert.Equal(90f, leader.Transform.LocalEulerAngles.Y, 3);
        Assert.False(scene.Find("Squad/Leader/Body/Hat")!.ActiveSelf);
        Assert.True(scene.Find("Squad/Follower/Body/Hat")!.ActiveSelf);
        Assert.Equal(3.5f, follower.speed);
        // This reference crosses from one instance to the other, unlike the leader's own, which
        // leads back to itself.
        Assert.Same(leader, follower.other);
        Assert.Equal(4, scene.Find("Squad/Follower/Body")!.GetComponent<Latch>()!.level);
        Assert.Equal(("Enemy", 9), (follower.Tag, follower.SceneObject.Layer));

        // Each instance's references point into its own copy of the prefab.
        Assert.Same(scene.Find("Squad/Leader/Body")!.Transform, leader.target);
        Assert.Same(scene.Find("Squad/Leader")!.GetComponent<Walker>(), leader.other);
        Assert.Same(scene.Find("Squad/Follower/Body/Hat"), follower.buddy);
        // A reference written in the scene can also reach an object deep inside a nested prefab,
        // and it must find the live copy.
        Assert.Same(scene.Find("Camera")!.GetComponent<Walker>()!.target, scene.Find("Squad/Leader/Body")!.Transform);
        Assert.Same(host.Runtime.Content.LoadAsset<Tally>("data/Tally"), follower.tally);
        Assert.True(squad.IsRunning);

        // The templates themselves are untouched by the overrides.
        var enemy = host.Runtime.Content.LoadPrefab("prefabs/Enemy");
        Assert.Equal((3.5f, ""), (enemy.GetComponent<Walker>()!.speed, enemy.GetComponent<Walker>()!.label));
        Assert.True(enemy.Transform.Find("Body/Hat")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_prefab_may_be_a_variant_of_another()
    {
        using var host = ContentFixtures.Host();
        var captain = SceneObject.Instantiate(host.Runtime.Content.LoadPrefab("prefabs/Captain"));
        var walker = captain.GetComponent<Walker>()!;

        Assert.Equal(("Captain", new Vector3(2)), (captain.Name, captain.Transform.LocalScale));
        // The label is the variant's own, while 3.5 is the same speed that the Enemy template has.
        Assert.Equal((3.5f, "captain"), (walker.speed, walker.label));
        Assert.Same(captain.Transform.Find("Flag")!.SceneObject, walker.buddy);
        Assert.Same(captain.Transform.Find("Body"), walker.target);
        // Inherited children come before those the variant adds.
        Assert.Equal(["Body", "Flag"], captain.Transform.Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void Authored_callbacks_run_in_list_order_with_their_arguments()
    {
        using var host = ContentFixtures.Host();
        var enemy = SceneObject.Instantiate(host.Runtime.Content.LoadPrefab("prefabs/Enemy"));
        var walker = enemy.GetComponent<Walker>()!;

        walker.onArrive.Invoke();
        walker.onScore.Invoke(12);
        walker.onPoints.Invoke(5);

        // All three lists call the same Latch, so one log shows the whole order. Score receives
        // the number given to Invoke, while 7 comes from the content file. It is logged without
        // quotes, which shows that the int overload of SetLevel was chosen over the string one.
        Assert.Equal(["Open", "Score(12)", "SetLevel(7)", "Open", "Score(5)"], walker.latch!.Calls);
    }

    [Fact]
    public void The_project_settings_give_layers_and_tags_and_the_real_content_folder_is_found()
    {
        // The block disposes the fixture host before the second host is built, so the two never
        // run side by side.
        using (var host = ContentFixtures.Host())
        {
            Assert.Equal(9, host.Runtime.Settings.LayerIndex("Enemy"));
            Assert.True(host.Runtime.Settings.HasTag("Player"));
        }

        var root = ContentPaths.FindRoot();
        Assert.NotNull(root);
        Assert.True(File.Exists(Path.Combine(root, "project.json")));
        // Built without options, this host has to find the content folder by itself, and the next
        // check compares its choice with FindRoot.
        using var real = new HeadlessHost();
        Assert.Equal(Path.GetFullPath(root), real.Runtime.Content.RootDirectory);
        // Any index above 0 passes, so the project may renumber the layer without breaking this
        // test.
        Assert.True(real.Runtime.Settings.LayerIndex("Enemy") > 0);
    }
}
