/*
 * Checks that a scene load writes its shared values only if the whole load succeeds. The test
 * writes a small content project into a temporary folder and opens a host on it. It then loads a
 * scene that refers to a good and a refusing asset, followed by one with the good asset alone.
 * DataProvider shows after each load whether the score reached the store.
 */
using Frostsmash.Engine;
using Frostsmash.Engine.Content;
using Tarnwick.Internal.DataBank;
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Frostsmash.Framework.Tests.DataBank;

/// <summary>An asset that refuses its values when loaded.</summary>
public sealed class RefusingAsset : Asset
{
    protected override void OnLoaded() => throw new InvalidDataException("refused");
}

public sealed class ScoreHolder : Behaviour
{
    /// <summary>
    /// The scene files fill these fields by name, so renaming one means changing the JSON in the
    /// test too.
    /// </summary>
    public IntData? score;
    public RefusingAsset? refusing;
}

public sealed class FailedLoadTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("frostsmash-failed-load-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    void Write(string contentPath, string json)
    {
        // Content paths carry no extension and may contain folders, so "data/Score" becomes
        // data/Score.json and its folder is created first.
        var file = Path.Combine(root, contentPath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    [Fact]
    public void A_load_that_fails_writes_no_shared_value_and_one_that_succeeds_does()
    {
        Write("project", """{"kind": "settings"}""");
        Write("data/Score", """{"kind": "asset", "type": "IntData", "fields": {"m_editorValue": 7}}""");
        Write("data/Refusing", """{"kind": "asset", "type": "RefusingAsset"}""");
        Write("scenes/Bad", """{"kind": "scene", "objects": [{"components": [{"type": "ScoreHolder", "fields": {"score": {"asset": "data/Score"}, "refusing": {"asset": "data/Refusing"}}}]}]}""");
        Write("scenes/Good", """{"kind": "scene", "objects": [{"components": [{"type": "ScoreHolder", "fields": {"score": {"asset": "data/Score"}}}]}]}""");
        // The test assembly is listed beside the framework's because ScoreHolder and RefusingAsset
        // are named as types in the JSON. The using declaration disposes the host at the end of
        // the method, before Dispose deletes the folder.
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            Setup = new()
            {
                ContentRoot = root,
                ContentAssemblies = [typeof(IntData).Assembly, typeof(FailedLoadTests).Assembly],
            }
        });

        // The exception from OnLoaded surfaces as a ContentException that names the asset type and
        // keeps the text "refused".
        var error = Assert.Throws<ContentException>(() => host.Runtime.LoadScene("scenes/Bad"));
        Assert.Contains("RefusingAsset rejected its values: refused", error.Message);
        Assert.False(DataProvider<int>.TryGetValue("Score", out _), "the score was written by a load that failed");

        // The same runtime loads the good scene after the failure, and now the authored 7 is in
        // the store.
        host.Runtime.LoadScene("scenes/Good");
        Assert.True(DataProvider<int>.TryGetValue("Score", out var score));
        Assert.Equal(7, score);
    }
}
