namespace Frostsmash.Engine.Animation;

/// <summary>
/// Fires a clip's events that playback passed over between two normalised times: once per pass,
/// also when one long frame jumps over them, forwards or backwards.
/// </summary>
internal static class ClipEvents
{
    /// <summary>At most this many passes of one event in one frame (a tiny looping clip at a long frame).</summary>
    const int MaxPasses = 8;

    /// <param name="inclusiveStart">True on the first frame of a play, so an event at its very start fires.</param>
    public static void Fire(SceneObject target, AnimationClip clip, float from, float to, bool inclusiveStart, bool loop)
    {
        var events = clip.Events;
        if (events.Count == 0 || (from == to && !inclusiveStart))
            return;
        float length = clip.Length;
        if (!loop)
        {
            from = Math.Clamp(from, 0f, 1f);
            to = Math.Clamp(to, 0f, 1f);
        }
        for (int i = 0; i < events.Count; i++)
        {
            float at = events[i].Time / length;
            int passes;
            if (to >= from)
            {
                passes = loop
                    ? (int)(MathF.Floor(to - at) - MathF.Floor(from - at)) + (inclusiveStart && (from - at) == MathF.Floor(from - at) ? 1 : 0)
                    : (at > from || (inclusiveStart && at == from)) && at <= to ? 1 : 0;
            }
            else
            {
                passes = loop
                    ? (int)(MathF.Ceiling(from - at) - MathF.Ceiling(to - at)) + (inclusiveStart && (from - at) == MathF.Ceiling(from - at) ? 1 : 0)
                    : (at < from || (inclusiveStart && at == from)) && at >= to ? 1 : 0;
            }
            for (int p = Math.Min(passes, MaxPasses); p > 0; p--)
            {
                if (!target.IsRunning)
                    return;
                Messages.Send(target, events[i].Function);
            }
        }
    }
}
