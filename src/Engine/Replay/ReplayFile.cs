namespace Frostsmash.Engine.Replay;

/// <summary>
/// The text form of a recording, one record a line:
/// <code>
/// frostsmash-replay 1
/// build HEX            the code it was made with (see BuildStamp)
/// content HEX          the content files it was made with
/// seed N
/// scene PATH           the content path of the scene it started in
/// prefs BASE64         the preference entries it started with, in the preference file's format
/// f DT W H X Y HELD KEYS TYPED    one per frame: real seconds (round-trip), screen size, pointer
///                      (y up), 0 or 1, held key codes joined by commas or "-", typed UTF-16 units as hex or "-"
/// s HASH TAB ENTRIES   after a frame in which game time passed a whole second: the state at its end
///                      and its checksum (see StateChecksum); not in format 1, which is still read
/// outcome BASE64       the end state the session reached
/// check HEX            FNV-1a (64 bits) over every character of the lines above, newlines included
/// </code>
/// A file without its check line was cut short; one whose check differs was changed.
/// </summary>
internal static class ReplayFile
{
    public const string Magic = "frostsmash-replay";
    public const int Format = 2;

    /// <summary>The format before the state lines; such a recording is compared at its end only.</summary>
    public const int FormatWithoutState = 1;

    public const ulong FnvOffset = 14695981039346656037;
    const ulong FnvPrime = 1099511628211;

    public static ulong Hash(ulong hash, ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            hash ^= c;
            hash *= FnvPrime;
        }
        return hash;
    }

    public static string Encode(string text) => Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(text));
}
