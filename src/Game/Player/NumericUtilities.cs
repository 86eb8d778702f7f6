/// <summary>Small numeric helpers shared by the player's effects.</summary>
public static class NumericUtilities
{
    /// <summary>Maps <paramref name="input"/> linearly from one range onto another; inputs outside the range extrapolate.</summary>
    public static float MapNumericRange(float input, float inputStart, float inputEnd, float outputStart, float outputEnd) =>
        ((input - inputStart) * (outputEnd - outputStart)) / (inputEnd - inputStart) + outputStart;
}
