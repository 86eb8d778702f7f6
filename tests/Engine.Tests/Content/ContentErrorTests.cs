/*
 * Loads deliberately faulty content files and checks the ContentException that comes back: its
 * file, its JSON path, its problem text and the chain of files that required it. Each test works
 * on its own temporary copy of the fixture content, so it can overwrite or add files freely. A
 * test usually writes its bad file, starts a host on the copy, and then loads a scene or prefab
 * through that host. Settings files fail earlier, while the host is being made, and the clash of
 * type names is tested on the type registry without a host.
 */
using System.Reflection;
using System.Reflection.Emit;
using Frostsmash.Engine.Content;

namespace Frostsmash.Engine.Tests.Content;

/// <summary>Bad files fail with one error naming the file, the place inside it and what was expected, and change nothing.</summary>
public sealed class ContentErrorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so the GUID gives
    /// each one a folder of its own and none sees another's bad files.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "frostsmash-content-" + Guid.NewGuid().ToString("N"));

    public ContentErrorTests()
    {
        foreach (var file in Directory.GetFiles(ContentFixtures.Root, "*.json", SearchOption.AllDirectories))
        {
            // The path relative to the fixture root is kept, so content paths such as
            // "prefabs/Enemy" mean the same in the copy.
            var target = Path.Combine(root, Path.GetRelativePath(ContentFixtures.Root, file));
            // File.Copy does not create folders, so the target's folder must exist first; creating
            // one that is already there does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// The folder is full of copied files, and without the recursive flag the delete would throw.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Takes a content path without its extension and replaces a file already there. It creates no
    /// folder, so "scenes", "prefabs" and "data" must have come with the copied fixtures.
    /// </summary>
    void Write(string contentPath, string json) => File.WriteAllText(Path.Combine(root, contentPath + ".json"), json);

    /// <summary>A scene whose one object has a Walker with these fields.</summary>
    static string SceneWithFields(string fields) =>
        """{"kind": "scene", "objects": [{"name": "A", "children": [{"name": "B"}], "components": [{"type": "Walker", "fields": {""" +
        fields + "}}]}]}";

    /// <summary>
    /// The path to the fields in the scene SceneWithFields builds: its first object, A, and that
    /// object's first component, the Walker. Changing the shape of that scene means changing this
    /// path too.
    /// </summary>
    const string Fields = "$.objects[0].components[0].fields";

    /// <summary>
    /// The expected path points as deep as the fault can be placed: at the key, the list item or
    /// the vector's number, or at "$" when the whole file is at fault. Lines and bytes count from
    /// 1: in the first row the second comma is the 44th byte of the text. The problem words are
    /// only a part of the message, so a row can pin down just what matters to it.
    /// </summary>
    public static TheoryData<string, string, string, string> BadScenes => new()
    {
        // case, file text, JSON path, words the problem must contain
        { "broken JSON", """{"kind": "scene", "objects": [{"name": "A",, }]}""", "$.objects[0]", "malformed JSON at line 1, byte 44" },
        { "NaN literal", """{"kind": "scene", "objects": [{"name": "A"}, {"position": [0, 0, NaN]}]}""", "$.objects[1].position[2]", "malformed JSON at line 1" },
        { "Infinity literal", """{"kind": "scene", "objects": [{"components": [{"type": "Walker", "fields": {"speed": Infinity}}]}]}""", "$.objects[0].components[0].fields.speed", "malformed JSON at line 1" },
        { "not an object", """[1, 2]""", "$", "expected an object" },
        { "wrong file kind", """{"kind": "prefab", "root": {}}""", "$.kind", "expected \"kind\": \"scene\"" },
        { "unknown key", """{"kind": "scene", "objects": [{"nmae": "A"}]}""", "$.objects[0].nmae", "unknown key \"nmae\"" },
        { "key written twice", """{"kind": "scene", "objects": [{"name": "A", "name": "B"}]}""", "$.objects[0].name", "written twice" },
        { "unknown type", """{"kind": "scene", "objects": [{"components": [{"type": "Jetpack"}]}]}""", "$.objects[0].components[0].type", "unknown component type \"Jetpack\"" },
        { "system type", """{"kind": "scene", "objects": [{"components": [{"type": "System.Diagnostics.Process"}]}]}""", "$.objects[0].components[0].type", "unknown component type" },
        { "unknown field", SceneWithFields("\"sped\": 1"), Fields + ".sped", "Walker has no authored field \"sped\"" },
        { "not-authored field", SceneWithFields("\"skipped\": 1"), Fields + ".skipped", "no authored field" },
        { "wrong kind", SceneWithFields("\"speed\": \"fast\""), Fields + ".speed", "expected a number, found the string \"fast\"" },
        { "fraction for an int", SceneWithFields("\"count\": 1.5"), Fields + ".count", "expected a whole number" },
        { "unknown enum name", SceneWithFields("\"mode\": \"Panic\""), Fields + ".mode", "expected one of Idle, Chase, Flee" },
        { "short vector", SceneWithFields("\"offset\": [1, 2]"), Fields + ".offset", "expected [x, y, z]" },
        { "bad colour", SceneWithFields("\"tint\": \"red\""), Fields + ".tint", "#RRGGBB" },
        { "wrong item kind", SceneWithFields("\"numbers\": [1, true]"), Fields + ".numbers[1]", "expected a number, found true" },
        { "dangling reference", SceneWithFields("\"target\": {\"ref\": \"A/Nowhere\", \"component\": \"Transform\"}"), Fields + ".target.ref", "no object \"A/Nowhere\"" },
        { "missing component", SceneWithFields("\"latch\": {\"ref\": \"A/B\", \"component\": \"Latch\"}"), Fields + ".latch.component", "\"A/B\" has no Latch" },
        { "reference of the wrong type", SceneWithFields("\"tally\": {\"ref\": \"A\"}"), Fields + ".tally", "expected a Tally" },
        { "unknown asset", SceneWithFields("\"tally\": {\"asset\": \"data/Missing\"}"), Fields + ".tally.asset", "no content file \"data/Missing\"" },
        { "path out of the folder", SceneWithFields("\"tally\": {\"asset\": \"data/../../secret\"}"), Fields + ".tally.asset", "paths stay inside the content folder" },
        { "absolute path", SceneWithFields("\"tally\": {\"asset\": \"/etc/passwd\"}"), Fields + ".tally.asset", "is absolute" },
        { "backslash", SceneWithFields("\"tally\": {\"asset\": \"data\\\\Tally\"}"), Fields + ".tally.asset", "backslash" },
        { "missing callback method", SceneWithFields("\"onArrive\": [{\"target\": {\"ref\": \"A/B\"}, \"method\": \"Fly\"}]"), Fields + ".onArrive[0].method", "SceneObject has no public method Fly" },
        { "callback argument of no overload", """{"kind": "scene", "objects": [{"name": "A", "components": [{"type": "Latch"}, {"type": "Walker", "fields": {"onArrive": [{"target": {"ref": "A", "component": "Latch"}, "method": "SetLevel", "argument": [1]}]}}]}]}""", "$.objects[0].components[1].fields.onArrive[0].argument", "expected a number, found an array" },
        { "asset for an object", SceneWithFields("\"buddy\": {\"asset\": \"data/Tally\"}"), Fields + ".buddy", "expected a SceneObject, found the Tally asset" },
        { "unknown tag", """{"kind": "scene", "objects": [{"tag": "Boss"}]}""", "$.objects[0].tag", "unknown tag \"Boss\"" },
        { "unknown layer", """{"kind": "scene", "objects": [{"layer": "Water"}]}""", "$.objects[0].layer", "unknown layer \"Water\"" },
        { "unknown prefab", """{"kind": "scene", "objects": [{"prefab": "prefabs/Ghost"}]}""", "$.objects[0].prefab", "no content file \"prefabs/Ghost\"" },
        { "override of a missing object", """{"kind": "scene", "objects": [{"prefab": "prefabs/Enemy", "overrides": [{"path": "Body/Cape", "active": false}]}]}""", "$.objects[0].overrides[0].path", "has no object \"Body/Cape\"" },
        { "empty file", "", "$", "the file is empty; a content file holds one JSON object, such as {\"kind\": \"scene\", ...}" },
        { "only blanks", " \n\t", "$", "the file is empty" },
        { "capacity over its bound", """{"kind": "scene", "objects": [{"components": [{"type": "ParticleSystem", "fields": {"maxParticles": 2000000000}}]}]}""", "$.objects[0].components[0].fields.maxParticles", "expected a number from 0 to 100000, found 2000000000" },
        { "nested count over its bound", """{"kind": "scene", "objects": [{"components": [{"type": "ParticleSystem", "fields": {"bursts": [{"count": 5}, {"count": -1}]}}]}]}""", "$.objects[0].components[0].fields.bursts[1].count", "expected a number from 0 to 100000, found -1" },
        { "override over its bound", """{"kind": "scene", "objects": [{"prefab": "prefabs/Enemy", "overrides": [{"component": "Walker", "fields": {"count": 3}}]}, {"components": [{"type": "Text", "fields": {"fontSize": 1e9}}]}]}""", "$.objects[1].components[0].fields.fontSize", "expected a number from 0 to 1024, found 1e9" },
        { "vector number out of its range", """{"kind": "scene", "objects": [{"components": [{"type": "Ranged", "fields": {"size": [1, 0, 1]}}]}]}""", "$.objects[0].components[0].fields.size[1]", "expected a number above 0, up to 10, found 0" },
        { "list item out of its range", """{"kind": "scene", "objects": [{"components": [{"type": "Ranged", "fields": {"steps": [1, 9]}}]}]}""", "$.objects[0].components[0].fields.steps[1]", "expected a number from 0 to 5, found 9" },
        { "object scale below 0", """{"kind": "scene", "objects": [{"scale": [1, -1, 1]}]}""", "$.objects[0].scale[1]", "expected a number from 0 to 10000, found -1" },
        { "values that do not hold together", """{"kind": "scene", "objects": [{"components": [{"type": "Checked", "fields": {"low": 3, "high": 1}}]}]}""", "$.objects[0].components[0].fields.low", "low 3 is above high 1" },
        { "override fields without a component", """{"kind": "scene", "objects": [{"prefab": "prefabs/Enemy", "overrides": [{"fields": {"speed": 1}}]}]}""", "$.objects[0].overrides[0]", "needs the \"component\"" },
    };

    [Theory]
    [MemberData(nameof(BadScenes))]
    public void A_bad_scene_fails_with_its_file_and_path_and_leaves_the_running_scene_alone(string @case, string text, string jsonPath, string problem)
    {
        // The bad file replaces or joins the copied scenes before the load; the host is then
        // started on the temporary copy and not on the shared fixtures.
        Write("scenes/Bad", text);
        using var host = ContentFixtures.Host(root);
        // Created after the host, so it lands in the host's current scene. It stands for a running
        // game that the failed load must not disturb.
        var keep = SceneObject.Create("Keep");
        var scene = host.Scene;

        var error = Assert.Throws<ContentException>(() => host.Runtime.LoadScene("scenes/Bad"));

        // Assert.True with a message is used here so that a failing row shows its case name and
        // the whole error text.
        Assert.True(error.File == "scenes/Bad.json", $"{@case}: {error.Message}");
        Assert.True(error.JsonPath == jsonPath, $"{@case}: {error.Message}");
        Assert.Contains(problem, error.Message);
        // The message must open with the file and path, in the form "scenes/Bad.json at $.kind: ",
        // followed by the problem.
        Assert.StartsWith($"scenes/Bad.json at {jsonPath}: ", error.Message);
        // The scene must be the same instance, still with Keep as its only root; a new scene with
        // equal contents would not do.
        Assert.Same(scene, host.Scene);
        Assert.Equal([keep], host.Scene.Roots);
        // The count is kept in the current runtime's store and raised by OnCreated, so 0 means
        // that no Walker of the bad scene came to life, even where the fault lies in a later
        // object or field.
        Assert.Equal(0, Walker.CreatedCount);
    }

    [Fact]
    public void A_fault_in_a_file_reached_through_another_names_both()
    {
        // The fault is an array where the Walker's speed needs a number. The scene itself is well
        // formed and only reaches the fault through its second object.
        Write("prefabs/Broken", """{"kind": "prefab", "root": {"components": [{"type": "Walker", "fields": {"speed": []}}]}}""");
        Write("scenes/Bad", """{"kind": "scene", "objects": [{"name": "Ok"}, {"prefab": "prefabs/Broken"}]}""");
        using var host = ContentFixtures.Host(root);

        var error = Assert.Throws<ContentException>(() => host.Runtime.LoadScene("scenes/Bad"));

        // File and JsonPath name the place to mend, inside the prefab, while RequiredBy holds the
        // place in the scene that asked for it.
        Assert.Equal(("prefabs/Broken.json", "$.root.components[0].fields.speed"), (error.File, error.JsonPath));
        Assert.Equal(["scenes/Bad.json at $.objects[1].prefab"], error.RequiredBy);
        Assert.Contains("required by scenes/Bad.json at $.objects[1].prefab", error.Message);
    }

    [Fact]
    public void A_check_that_finds_fault_inside_a_prefab_names_the_prefab_and_the_field_that_required_it()
    {
        // Checked.FindProblem objects to a part whose root is called "Bad" and passes that part as
        // the problem's template. The prefab file is valid by itself; it is refused only as the
        // value of this field.
        Write("prefabs/Part", """{"kind": "prefab", "root": {"name": "Bad"}}""");
        Write("scenes/Bad", """{"kind": "scene", "objects": [{"components": [{"type": "Checked", "fields": {"part": {"prefab": "prefabs/Part"}}}]}]}""");
        using var host = ContentFixtures.Host(root);

        var error = Assert.Throws<ContentException>(() => host.Runtime.LoadScene("scenes/Bad"));

        // Because the problem carries a template, the error points at the root of the prefab's
        // file, and the scene's field moves to RequiredBy. The low and high check gives no
        // template, so its error stays on the field in the scene.
        Assert.Equal(("prefabs/Part.json", "$.root", "the part is called Bad"), (error.File, error.JsonPath, error.Problem));
        Assert.Equal(["scenes/Bad.json at $.objects[0].components[0].fields.part"], error.RequiredBy);
    }

    [Fact]
    public void Assets_and_prefabs_first_loaded_by_a_failed_load_are_not_kept()
    {
        // The scene loads data/Tally and prefabs/Enemy, then fails on its last object.
        Write("scenes/Bad", """
            {"kind": "scene", "objects": [
              {"prefab": "prefabs/Enemy"},
              {"components": [{"type": "Walker", "fields": {"tally": {"asset": "data/Tally"}}}]},
              {"components": [{"type": "Jetpack"}]}
            ]}
            """);
        // One host serves the failed load and the loads after it, so whatever its content database
        // had wrongly kept would show up below.
        using var host = ContentFixtures.Host(root);
        Assert.Throws<ContentException>(() => host.Runtime.LoadScene("scenes/Bad"));

        // The file is changed after the failed load. A Tally kept from that load would still hold
        // the old value, so reading 9 shows that the file was read again.
        Write("data/Tally", """{"kind": "asset", "type": "Tally", "fields": {"value": 9}}""");
        var tally = host.Runtime.Content.LoadAsset<Tally>("data/Tally");
        // A LoadedCount of 1 means that this Tally was told of its loading once, with no
        // notification left over from the failed attempt.
        Assert.Equal((9, 1), (tally.value, tally.LoadedCount));
        // A Walker starts with a speed of 2, so 3.5 shows that the prefab loads with its authored
        // value after the failure.
        Assert.Equal(3.5f, host.Runtime.Content.LoadPrefab("prefabs/Enemy").GetComponent<Walker>()!.speed);
    }

    /// <summary>
    /// Wraps an empty object in the given number of parents, so the result is levels + 1 objects
    /// deep: NestedChildren(2) gives a parent, a child and an empty grandchild. Each wrapper costs
    /// two levels of JSON, one for the object and one for its list.
    /// </summary>
    static string NestedChildren(int levels) =>
        string.Concat(Enumerable.Repeat("""{"children": [""", levels)) + "{}" + string.Concat(Enumerable.Repeat("]}", levels));

    [Fact]
    public void Deep_nesting_is_refused_with_the_limit_named_and_a_depth_under_it_loads()
    {
        using var host = ContentFixtures.Host(root);

        // In JSON terms this is 2 levels for the scene and its list, 500 for the wrappers and 1
        // for the innermost object, 503 in all, which must still load.
        Write("scenes/Deep", """{"kind": "scene", "objects": [""" + NestedChildren(250) + "]}");
        Assert.Equal("Object", host.Runtime.LoadScene("scenes/Deep").Roots[0].Name); // 251 levels

        // The same sum gives 2 + 600 + 1 = 603 levels, which must be over the JSON limit.
        Write("scenes/Bad", """{"kind": "scene", "objects": [""" + NestedChildren(300) + "]}");
        var error = Assert.Throws<ContentException>(() => host.Runtime.LoadScene("scenes/Bad"));
        Assert.Contains($"nested deeper than {ContentDatabase.MaxJsonDepth} levels", error.Message);
        // The text is valid JSON, so the message must speak of depth and not of a syntax fault.
        Assert.DoesNotContain("malformed", error.Message);

        // Each file under the JSON limit, together deeper than the object limit.
        Write("prefabs/Tall", """{"kind": "prefab", "root": """ + NestedChildren(200) + "}");
        // There are 62 wrappers here, two written out and 60 repeated, and the prefab adds 201
        // levels of objects, 263 together. The scene's own JSON is only 127 levels deep and the
        // prefab's 402, both less than the 503 that loaded above, so only the object limit can
        // refuse them.
        Write("scenes/Bad", """{"kind": "scene", "objects": [{"children": [{"children": [""" + string.Concat(Enumerable.Repeat("""{"children": [""", 60)) + """{"prefab": "prefabs/Tall"}""" + string.Concat(Enumerable.Repeat("]}", 62)) + "]}");
        error = Assert.Throws<ContentException>(() => host.Runtime.LoadScene("scenes/Bad"));
        // The depth belongs to the assembled tree, so the error names the scene's top object and
        // not a place in the prefab.
        Assert.Equal(("scenes/Bad.json", "$.objects[0]"), (error.File, error.JsonPath));
        Assert.Contains($"objects nested deeper than {ContentDatabase.MaxObjectDepth} levels", error.Message);
    }

    [Fact]
    public void A_long_chain_of_prefabs_inside_prefabs_is_refused_at_the_limit()
    {
        // The files run from Chain0 to Chain39. MaxPrefabNesting must stay below 40, since the
        // test loads the prefab of that number at the end.
        const int chain = 40;
        Write("prefabs/Chain0", """{"kind": "prefab", "root": {"name": "Chain0"}}""");
        // Each prefab holds an instance of the one before it, so Chain3 reaches Chain0 through
        // Chain2 and Chain1.
        for (int i = 1; i < chain; i++)
            Write($"prefabs/Chain{i}", """{"kind": "prefab", "root": {"children": [{"prefab": "prefabs/Chain""" + (i - 1) + "\"}]}}");
        using var host = ContentFixtures.Host(root);

        var error = Assert.Throws<ContentException>(() => host.Runtime.Content.LoadPrefab($"prefabs/Chain{chain - 1}"));
        Assert.Contains($"prefab instances nested deeper than {ContentDatabase.MaxPrefabNesting} levels", error.Message);
        // The limit does not depend on what is loaded already.
        Assert.NotNull(host.Runtime.Content.LoadPrefab($"prefabs/Chain{ContentDatabase.MaxPrefabNesting - 1}"));
        // The prefab just below the limit has loaded by now, and this one adds a single instance
        // around it. It must still be refused, so the depth has to count through prefabs that were
        // loaded before.
        error = Assert.Throws<ContentException>(() => host.Runtime.Content.LoadPrefab($"prefabs/Chain{ContentDatabase.MaxPrefabNesting}"));
        Assert.Contains($"prefab instances nested deeper than {ContentDatabase.MaxPrefabNesting} levels", error.Message);
    }

    [Fact]
    public void A_file_that_is_not_UTF_8_is_refused_where_it_stops_being_text()
    {
        // In UTF-8 the byte 0xC3 opens a two-byte character and needs a byte from 0x80 to 0xBF
        // after it; 0x28 is a plain "(". The file is written as bytes because writing it from a
        // string would always give valid UTF-8.
        File.WriteAllBytes(Path.Combine(root, "scenes/Bad.json"), [.. "{\"kind\": \"scene\",\n \"objects\": [{\"name\": \""u8, 0xC3, 0x28, .. "\"}]}"u8]);
        using var host = ContentFixtures.Host(root);

        var error = Assert.Throws<ContentException>(() => host.Runtime.LoadScene("scenes/Bad"));

        Assert.Equal("scenes/Bad.json at $: the file is not UTF-8 text: byte 0xC3 at line 2, byte 24 begins no character; save it as UTF-8", error.Message);
    }

    [Fact]
    public void A_prefab_that_contains_itself_is_refused()
    {
        // The file is sound JSON, and its only fault is that its child is an instance of the
        // prefab itself.
        Write("prefabs/Loop", """{"kind": "prefab", "root": {"children": [{"prefab": "prefabs/Loop"}]}}""");
        using var host = ContentFixtures.Host(root);

        var error = Assert.Throws<ContentException>(() => host.Runtime.Content.LoadPrefab("prefabs/Loop"));

        Assert.Contains("part of its own contents", error.Message);
        // The file that requires the prefab is the prefab's own file, at the child that closes the
        // circle.
        Assert.Equal(["prefabs/Loop.json at $.root.children[0].prefab"], error.RequiredBy);
    }

    /// <summary>
    /// Numeric keys are written in the path as ['32'], not after a dot. When two layers share a
    /// name, the path gives the second one. A pair with one name is refused as a whole, at
    /// ignore[0], while an unknown name in a full pair is refused at its own place, ignore[0][1].
    /// </summary>
    [Theory]
    [InlineData("""{"kind": "settings", "layers": {"32": "Far"}}""", "$.layers['32']")]
    [InlineData("""{"kind": "settings", "layers": {"8": "A", "9": "A"}}""", "$.layers['9']")]
    [InlineData("""{"kind": "settings", "tags": ["Player", 3]}""", "$.tags[1]")]
    [InlineData("""{"kind": "settings", "sorting": []}""", "$.sorting")]
    [InlineData("""{"kind": "settings", "collisionMatrix": [["Default", "Default"]]}""", "$.collisionMatrix")]
    [InlineData("""{"kind": "settings", "collisionMatrix": {"collide": []}}""", "$.collisionMatrix.collide")]
    [InlineData("""{"kind": "settings", "collisionMatrix": {"ignore": [["Default"]]}}""", "$.collisionMatrix.ignore[0]")]
    [InlineData("""{"kind": "settings", "layers": {"8": "Player"}, "collisionMatrix": {"ignore": [["Player", "Lava"]]}}""", "$.collisionMatrix.ignore[0][1]")]
    public void A_bad_settings_file_stops_the_host_with_its_path(string text, string jsonPath)
    {
        // Settings are read while the host is made, so the file must be in place first, and it is
        // the making of the host that throws.
        Write("project", text);
        var error = Assert.Throws<ContentException>(() => ContentFixtures.Host(root));
        Assert.Equal(("project.json", jsonPath), (error.File, error.JsonPath));
    }

    [Fact]
    public void Two_registered_types_with_one_name_are_refused_at_registration()
    {
        // Registers the real Walker first, so that the clash is certain even when this test runs
        // alone. The fixture hosts register the same assembly, so doing it again must be harmless.
        ContentTypes.RegisterAssembly(typeof(Walker).Assembly);
        // The second Walker is built at run time in an assembly of its own. Declared in the test
        // assembly, it would clash in every host that registers that assembly.
        var other = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Clash"), AssemblyBuilderAccess.Run);
        var type = other.DefineDynamicModule("Clash").DefineType("Clash.Walker", TypeAttributes.Public | TypeAttributes.Class, typeof(Behaviour));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        // A type under construction must be finished with CreateType before reflection on the
        // assembly can hand it out.
        type.CreateType();

        var error = Assert.Throws<InvalidOperationException>(() => ContentTypes.RegisterAssembly(other));

        // The name that clashes is the short one, "Walker", although the namespaces differ.
        Assert.Contains("Two content types are named 'Walker'", error.Message);
        // The refused registration must leave the name with the type that held it first.
        Assert.True(ContentTypes.TryGetComponentType("Walker", out var walker));
        Assert.Same(typeof(Walker), walker);
    }
}
