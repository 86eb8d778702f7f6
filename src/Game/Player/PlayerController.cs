using Frostsmash.Engine;

/// <summary>Turns the character to the joystick's direction and hands its deflection to the running animation.</summary>
public class PlayerController : Behaviour;
