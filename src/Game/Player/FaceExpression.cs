/// <summary>The character's six faces.</summary>
public enum FaceExpression
{
    Happy = 0,
    Angry = 1,
    Laugh = 2,
    Pissed = 3,
    Surprised = 4,
    Dead = 5,
}
