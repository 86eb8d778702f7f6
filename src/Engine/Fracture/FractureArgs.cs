namespace Frostsmash.Engine.Fracture;

/// <summary>What "OnFracture" tells: which geometry broke, and the object holding its pieces.</summary>
public sealed record FractureArgs(FracturableGeometry FracturedComponent, SceneObject PiecesRoot);
