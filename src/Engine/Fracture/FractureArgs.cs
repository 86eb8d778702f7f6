namespace Frostsmash.Engine.Fracture;

/// <summary>What "OnFracture" tells: which geometry broke, and the object holding its pieces.</summary>
public sealed record FractureArgs(FracturableGeometry FracturedComponent, SceneObject PiecesRoot);

/// <summary>A behaviour that wants to hear "OnFracture" on its object.</summary>
// Delivered by a direct call until the engine's messages by name land; then "OnFracture" goes through them.
public interface IFractureHandler
{
    void OnFracture(FractureArgs args);
}
