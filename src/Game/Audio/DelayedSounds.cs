/// <summary>Sounds waiting for their moment (real seconds), in a fixed room so that waiting allocates nothing; past the room a sound is dropped.</summary>
public sealed class DelayedSounds
{
    const int Room = 32;
    readonly float[] times = new float[Room];
    readonly string[] names = new string[Room];
    int count;

    public void Add(float time, string name)
    {
        if (count == Room)
            return;
        times[count] = time;
        names[count++] = name;
    }

    /// <summary>The name of a sound whose time has come (removed), or null.</summary>
    public string? TakeDue(float now)
    {
        for (int i = 0; i < count; i++)
            if (times[i] <= now)
            {
                var name = names[i];
                count--;
                times[i] = times[count];
                names[i] = names[count];
                return name;
            }
        return null;
    }
}
