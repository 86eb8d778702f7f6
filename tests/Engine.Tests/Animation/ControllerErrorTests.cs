/*
 * Checks that an animator controller or animation clip with a mistake in its JSON is refused while
 * loading, with a message that tells the cause. Each test writes its files into a temporary
 * folder, opens a ContentDatabase directly on that folder and expects a ContentException, so no
 * host or scene takes part. The theory rows hold only the faulty fragment, and the test body wraps
 * it in the rest of the asset.
 */
using Frostsmash.Engine.Animation;
using Frostsmash.Engine.Content;
using Frostsmash.Engine.Tests.Persistence;

namespace Frostsmash.Engine.Tests.Animation;

public class ControllerErrorTests
{
    /// <summary>
    /// A clip with a single key at time 0. The blend row refers to it, so that row fails on its
    /// parameter and not on a missing asset.
    /// </summary>
    const string Clip = """{ "kind": "asset", "type": "AnimationClip", "fields": { "curves": [ { "path": "", "property": "LocalScale", "keys": [ { "time": 0, "value": [1, 1, 1] } ] } ] } }""";

    /// <summary>
    /// The test body declares one parameter, Go, as a Trigger. That is what makes two rows wrong: a
    /// trigger cannot be compared with Greater, and blendParameter needs a float.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Base", "states": [ { "name": "A", "transitions": [ { "to": "B", "hasExitTime": true } ] } ] }""", "leads to \"B\", which is no state")]
    [InlineData("""{ "name": "Base", "states": [ { "name": "A", "transitions": [ { "to": "A" } ] } ] }""", "neither conditions nor an exit time")]
    [InlineData("""{ "name": "Base", "states": [ { "name": "A", "transitions": [ { "to": "A", "conditions": [ { "parameter": "Go", "mode": "Greater" } ] } ] } ] }""", "Trigger parameter \"Go\" with Greater")]
    [InlineData("""{ "name": "Base", "states": [ { "name": "A" }, { "name": "A" } ] }""", "two states named \"A\"")]
    [InlineData("""{ "name": "Base", "defaultState": "Z", "states": [ { "name": "A" } ] }""", "starts in \"Z\"")]
    [InlineData("""{ "name": "Base", "states": [ { "name": "A", "blendParameter": "Go", "blend": [ { "clip": { "asset": "Clip" } } ] } ] }""", "no float parameter")]
    public void A_controller_that_cannot_play_is_refused_at_load_saying_why(string layer, string expected)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "Clip.json"), Clip);
        File.WriteAllText(Path.Combine(folder.Path, "Bad.json"),
            $$"""{ "kind": "asset", "type": "AnimatorController", "fields": { "parameters": [ { "name": "Go", "type": "Trigger" } ], "layers": [ {{layer}} ] } }""");
        var error = Assert.Throws<ContentException>(() => new ContentDatabase(folder.Path).LoadAsset<AnimatorController>("Bad"));
        Assert.Contains("Bad.json", error.Message);
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// In the Alpha row the times run from 1 back to 0.5, while each key must come after the one
    /// before it. The Float row has a good key and fails only because the curve lacks its
    /// component.
    /// </summary>
    [Theory]
    [InlineData("""[ { "path": "", "property": "LocalRotation", "keys": [ { "time": 0, "value": [1, 2] } ] } ]""", "key 0 has 2 numbers")]
    [InlineData("""[ { "path": "", "property": "Alpha", "keys": [ { "time": 1, "value": [1] }, { "time": 0.5, "value": [0] } ] } ]""", "does not come after")]
    [InlineData("""[ { "path": "", "property": "Float", "keys": [ { "time": 0, "value": [1] } ] } ]""", "names no \"component\"")]
    public void A_clip_with_bad_keys_is_refused_at_load_saying_why(string curves, string expected)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "Bad.json"), $$"""{ "kind": "asset", "type": "AnimationClip", "fields": { "curves": {{curves}} } }""");
        var error = Assert.Throws<ContentException>(() => new ContentDatabase(folder.Path).LoadAsset<AnimationClip>("Bad"));
        Assert.Contains(expected, error.Message);
    }
}
