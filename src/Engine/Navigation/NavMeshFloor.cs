namespace Frostsmash.Engine.Navigation;

/// <summary>Marks walkable ground: the top face of its box is floor for the navigation mesh.</summary>
public sealed class NavMeshFloor : NavMeshBox;
