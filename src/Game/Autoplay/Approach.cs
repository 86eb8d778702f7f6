namespace Frostsmash.Game.Autoplay;

/// <summary>
/// How the walk towards a target goes: the nearest it has come and when. A target it has come no
/// nearer to for a while is walled off (statues, or the shards of broken ones, stand in the way),
/// and is sought round about for a while before the walk starts afresh from where it stands.
/// </summary>
sealed class Approach
{
    const float WalledOffAfter = 4f, StartAfreshAfter = 8f;

    float best = float.MaxValue, since;

    public bool WalledOff { get; private set; }

    /// <summary>A new level: nothing was approached yet.</summary>
    public void Forget() => (best, WalledOff) = (float.MaxValue, false);

    /// <summary>
    /// Takes the distance to the target now; coming half a metre nearer counts as progress, and so
    /// does <paramref name="progress"/> (the policy's own sign that the walk is going well).
    /// </summary>
    public void Track(float nearest, float now, bool progress)
    {
        if (progress || nearest < best - 0.5f)
            (best, since) = (nearest, now);
        WalledOff = now - since > WalledOffAfter;
        if (WalledOff && now - since > StartAfreshAfter)
            (best, since) = (nearest, now);
    }
}
