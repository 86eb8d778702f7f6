using System.Numerics;

namespace Frostsmash.Engine.Replay;

/// <summary>One frame of a recording: its real time step and the input the host gave the engine.</summary>
public readonly record struct ReplayFrame(
    double RealDelta, int ScreenWidth, int ScreenHeight, Vector2 Pointer, bool PointerHeld, Key[] HeldKeys, string Typed);
