using System.Numerics;
using Frostsmash.Engine;

namespace Frostsmash.Game.Autoplay;

/// <summary>
/// The one finger on the screen: it goes down, drags, lifts and taps, and what it does reaches the
/// game as a person's mouse would, written into the frame's input.
/// </summary>
sealed class Finger
{
    const float TapPause = 0.5f;

    Vector2 position;
    bool held, releasedLastFrame, dragged;
    float tapCooldown, clock, steadyUntil;

    public bool Held => held;

    /// <summary>Held, and not just pressed again after a release: a person lets go once, then waits to see what it did.</summary>
    public bool CanLetGo => held && clock >= steadyUntil;

    /// <summary>How long after a release the finger is not let go again (none for the expert).</summary>
    public float Hesitation { get; set; }

    /// <summary>How far off (radians, positive anticlockwise seen from above) a drag lands from the direction meant.</summary>
    public float Wobble { get; set; }

    /// <summary>
    /// Whether a drag already made is held where it is rather than moved this frame: a person moves
    /// it when a decision is made and holds it between decisions (the expert decides every frame).
    /// </summary>
    public bool KeepsCourse { get; set; }

    /// <summary>The direction the last drag on the joystick pointed (world x and z).</summary>
    public Vector3 Steered { get; private set; }

    public void Tick(float unscaledDeltaTime)
    {
        tapCooldown -= unscaledDeltaTime;
        clock += unscaledDeltaTime;
    }

    /// <summary>
    /// Holds the finger down on the joystick's anchor and drags it from there towards
    /// <paramref name="direction"/> (world x and z as the joystick's right and up).
    /// </summary>
    public void Steer(Vector3 direction, Joystick stick)
    {
        if (!held)
        {
            if (releasedLastFrame) // a release needs a frame of its own before the next press
            {
                releasedLastFrame = false;
                return;
            }
            held = true;
            dragged = false;
            position = stick.Anchor;
            return;
        }
        if (dragged && KeepsCourse)
            return;
        dragged = true;
        Steered = direction;
        var drag = new Vector2(direction.X, direction.Z);
        if (Wobble != 0)
            drag = Vector2.Transform(drag, Matrix3x2.CreateRotation(Wobble));
        position = stick.Anchor + drag * stick.Radius * 0.95f;
    }

    public void Lift()
    {
        if (held)
        {
            releasedLastFrame = true;
            steadyUntil = clock + Hesitation;
        }
        held = false;
    }

    /// <summary>Taps at <paramref name="point"/>: down there, up on the next frame, then a pause before the next tap.</summary>
    public void Tap(Vector2? point)
    {
        if (held || point is not { } at || tapCooldown > 0)
        {
            Lift();
            return;
        }
        position = at;
        held = true;
        releasedLastFrame = false;
        tapCooldown = TapPause;
    }

    public void WriteTo(InputState input)
    {
        input.PointerPosition = position;
        input.SetPointerHeld(held);
    }

    public override string ToString() => $"{(held ? "down" : "up")} at {position}";
}

/// <summary>Where the finger goes down to steer, and how far a drag from there is full deflection, in pixels.</summary>
readonly record struct Joystick(Vector2 Anchor, float Radius);
