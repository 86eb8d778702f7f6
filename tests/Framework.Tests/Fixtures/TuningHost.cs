using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.UI;
using Frostsmash.Showcase.Tuning;
using Tarnwick.Internal.ParametersEditor;

namespace Frostsmash.Framework.Tests.Fixtures;

/// <summary>
/// A headless host on the game's own content with a 1080 x 1920 screen, so canvas units are screen
/// pixels; it places the tuning panel or loads a scene and plays the pointer over their widgets.
/// </summary>
public sealed class TuningHost : IDisposable
{
    public TuningHost(string? preferencesPath = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            ScreenWidth = 1080,
            ScreenHeight = 1920,
            Setup = new GameSetup { ContentAssemblies = [typeof(UIConfigurator).Assembly, typeof(TuningDemo).Assembly], PreferencesPath = preferencesPath },
        });
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    /// <summary>The game's tuning panel, alone in the scene, after its first frame.</summary>
    public UIConfigurator AddPanel()
    {
        var panel = SceneObject.Instantiate(Runtime.Content.LoadPrefab("framework/parameters/TuningPanel")).GetComponent<UIConfigurator>()!;
        Host.Step();
        return panel;
    }

    public void LoadScene(string path)
    {
        Runtime.LoadScene(path);
        Host.Step();
    }

    public T Find<T>(string path) where T : class =>
        (Host.Scene.Find(path) ?? throw new InvalidOperationException($"no object {path}")).GetComponent<T>()
        ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");

    public static Vector2 Centre(Component widget)
    {
        var r = widget.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    public void Press(Vector2 at)
    {
        Host.Press(at.X, at.Y);
        Host.Step();
    }

    public void MoveTo(Vector2 at)
    {
        Host.Move(at.X, at.Y);
        Host.Step();
    }

    public void Release()
    {
        Host.Release();
        Host.Step();
    }

    public void Click(Component widget)
    {
        Press(Centre(widget));
        Release();
    }

    /// <summary>Gives a text field the keyboard with a click and types into it, one frame for all of it.</summary>
    public void Type(InputField field, string text)
    {
        Click(field);
        Host.Input.Type(text);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
