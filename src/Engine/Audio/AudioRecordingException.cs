namespace Frostsmash.Engine.Audio;

/// <summary>The WAV file asked for the session's mix cannot be written; the message says which and why, in one line.</summary>
public sealed class AudioRecordingException(string message, Exception inner) : IOException(message, inner)
{
    /// <summary>Opens the WAV file at <paramref name="path"/>, or throws this exception.</summary>
    public static WavWriter Open(string path)
    {
        try
        {
            return new WavWriter(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new AudioRecordingException($"cannot write the audio recording '{path}': {e.Message}", e);
        }
    }
}
