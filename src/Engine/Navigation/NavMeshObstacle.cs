namespace Frostsmash.Engine.Navigation;

/// <summary>Marks something agents walk around: its box, seen from above, is cut out of the floor.</summary>
public sealed class NavMeshObstacle : NavMeshBox;
