namespace Frostsmash.Game.Autoplay;

/// <summary>How well the autoplayer plays: the expert to prove a level can be won, the novice to measure how hard it is.</summary>
public enum Skill
{
    Expert,
    Novice,
}
