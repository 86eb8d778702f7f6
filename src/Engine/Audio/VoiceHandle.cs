namespace Frostsmash.Engine.Audio;

/// <summary>Names a voice while it plays the sound it was started with; once the voice is free or taken by another sound the handle names nothing.</summary>
public readonly record struct VoiceHandle(int Index, int Generation)
{
    public static VoiceHandle None => new(-1, 0);
    public bool IsNone => Index < 0;
}
