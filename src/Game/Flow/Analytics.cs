using System.Globalization;
using Frostsmash.Engine;
using Tarnwick.Internal.Utilities;

/// <summary>Reports level progression to the publisher's services: started, failed, completed, each with the level's number.</summary>
public class Analytics : Singleton<Analytics>
{
    public void LevelStart() => Lumenkit.Instance.TrackProgressionEvent(ProgressionStatus.Start, GenerateLvlId(), 0);

    public void LevelFail() => Lumenkit.Instance.TrackProgressionEvent(ProgressionStatus.Fail, GenerateLvlId(), 0);

    public void LevelComplete() => Lumenkit.Instance.TrackProgressionEvent(ProgressionStatus.Complete, GenerateLvlId(), 0);

    // The number the player sees, read at the moment of the call: the complete event goes out before
    // the next level raises the index, so it names the level just played.
    static string GenerateLvlId() =>
        string.Format(CultureInfo.InvariantCulture, "{0}", (LevelManager.Instance?.CurrentLevel.Value ?? 0) + 1);
}
