namespace Frostsmash.Backend;

/// <summary>What the frame being drawn has sent to the driver so far, added to by every pass.</summary>
sealed class FrameCounts
{
    public int DrawCalls { get; private set; }
    public long Triangles { get; private set; }

    public void Add(int drawCalls, long triangles)
    {
        DrawCalls += drawCalls;
        Triangles += triangles;
    }

    public void Reset() => (DrawCalls, Triangles) = (0, 0);
}
