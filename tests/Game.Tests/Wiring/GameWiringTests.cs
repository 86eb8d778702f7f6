/*
 * Loads two scenes in a headless host built with the game's setup, runs each for 30 steps and
 * checks that the scene, settings and UI system are in place.
 */
using Frostsmash.Desktop;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Frostsmash.Engine.UI;

namespace Frostsmash.Game.Tests.Wiring;

public class GameWiringTests
{
    [Theory]
    [InlineData("scenes/Sandbox")]
    [InlineData("scenes/Stress")]
    public void A_host_with_the_games_wiring_loads_and_plays_a_real_scene(string scene)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = GameWiring.Setup });

        host.Runtime.LoadScene(scene);
        host.Step(30);

        // Cutting the seven characters of "scenes/" turns "scenes/Sandbox" into "Sandbox".
        Assert.Equal(scene["scenes/".Length..], host.Scene.Name);
        Assert.True(host.Scene.FindFirst<Camera>() is not null, "the scene's camera runs");
        Assert.True(host.Runtime.Settings.HasTag("Player"), "the project's settings are in use");
        Assert.NotNull(host.Runtime.GetSystem<UiSystem>());
    }
}
