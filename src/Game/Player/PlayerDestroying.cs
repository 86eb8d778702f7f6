using Frostsmash.Engine;

/// <summary>The destroying phase: the hammer's charge, swing and smash.</summary>
public class PlayerDestroying : Behaviour;
