using System.Numerics;
using Frostsmash.Engine;

namespace Frostsmash.Game.Autoplay;

/// <summary>
/// A player made of input alone: each frame it takes a picture of the scene (<see cref="Sight"/>)
/// and moves its <see cref="Finger"/> as a person would, through the same presses, drags and
/// releases; it calls nothing of the game. One policy a phase decides what the finger does: in the
/// freezing phase it runs from the crowd, lets the ball grow and throws it when it is big or an enemy
/// comes close; in the smashing phase it walks to the statues and smashes them; on the end screens it
/// taps the button. Other input (the keyboard) comes from <see cref="Inner"/> when there is one.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    readonly Runtime runtime;
    readonly InputState innerInput = new();
    readonly Sight sight;
    readonly Finger finger = new();
    readonly Wayfinder way;
    readonly FreezingPolicy freezing;
    readonly SmashingPolicy smashing;
    readonly NoviceEyes? novice;

    /// <param name="skill">The expert sees the whole scene at once; the novice sees what the camera shows, late, and steers with noise.</param>
    /// <param name="noviceSeed">The seed of the novice's own draws (reaction times, wobble), apart from the game's randomness.</param>
    public AutoPlayer(Runtime runtime, Skill skill = Skill.Expert, int noviceSeed = 1)
    {
        this.runtime = runtime;
        novice = skill == Skill.Novice ? new NoviceEyes(noviceSeed) : null;
        sight = new Sight(runtime);
        way = new Wayfinder(runtime);
        freezing = new FreezingPolicy(way);
        smashing = new SmashingPolicy(way);
    }

    public IInputSource? Inner { get; init; }

    /// <summary>Balls thrown (releases that threw one) since the count was last cleared.</summary>
    public int Throws { get; set; }

    public void Sample(InputState input)
    {
        if (Inner is not null)
            TakeKeysFromInner(input);
        finger.Tick(runtime.Clock.UnscaledDeltaTime);
        var screen = new Vector2(input.ScreenWidth, input.ScreenHeight);
        sight.Look(screen);
        novice?.Blur(sight, finger, screen);
        if (sight.NewLevel)
        {
            way.Forget();
            freezing.Forget();
            smashing.Forget();
        }
        switch (sight.Phase)
        {
            case Phase.Away:
                finger.Lift();
                break;
            case Phase.Over:
                finger.Tap(sight.TapTarget);
                break;
            case Phase.Freezing:
                if (freezing.Act(sight, finger))
                    Throws++;
                break;
            case Phase.Smashing:
                smashing.Act(sight, finger);
                break;
        }
        finger.WriteTo(input);
    }

    /// <summary>
    /// The inner source's keys, typed text and screen size, but not its pointer: it samples into an
    /// input of its own, since writing its finger into the frame's input and then ours would make a
    /// release and a press of every frame.
    /// </summary>
    void TakeKeysFromInner(InputState input)
    {
        innerInput.BeginFrame();
        Inner!.Sample(innerInput);
        input.ScreenWidth = innerInput.ScreenWidth;
        input.ScreenHeight = innerInput.ScreenHeight;
        foreach (var key in Keys)
            input.SetKeyHeld(key, innerInput.IsKeyHeld(key));
        for (int i = 0; i < innerInput.TypedLength; i++)
            input.AddTypedChar(innerInput.TypedChar(i));
    }

    /// <summary>What it sees and does, in a line, for a run that got stuck.</summary>
    public string Describe()
    {
        bool walledOff = sight.Phase == Phase.Smashing ? smashing.WalledOff : freezing.WalledOff;
        return StuckReport.Describe(runtime.Scene, sight, $"walled off {walledOff}; finger {finger}");
    }
}
