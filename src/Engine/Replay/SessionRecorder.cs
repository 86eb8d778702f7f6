using System.Globalization;
using Frostsmash.Engine.Persistence;

namespace Frostsmash.Engine.Replay;

/// <summary>
/// Writes a session as it is played: the header when made, then each frame's time step and input
/// as the runtime samples it (<see cref="Runtime.Recorder"/>), the state once a second of game time
/// (<see cref="StateChecksum"/>), then the end state at <see cref="Finish"/>. Frames go to the file as
/// they happen, without garbage; a session that never finishes (a crash) leaves a file that says it
/// was cut short. A write that fails (a full disk) ends the recording, not the game: it is reported
/// once, the game plays on, and the file is left without its end, so it says it was cut short.
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    readonly StreamWriter writer;
    readonly StateChecksum state;
    ulong hash = ReplayFile.FnvOffset;
    long checkedSecond;
    bool closed;

    SessionRecorder(string path, Stream stream, StateChecksum state)
    {
        Path = path;
        writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false));
        this.state = state;
    }

    public string Path { get; }

    /// <summary>Why the recording stopped before its end (a write failed); nothing while it goes on or once finished.</summary>
    public string? Failure { get; private set; }

    /// <summary>Starts a recording at <paramref name="path"/> (replaced if it exists). Take it before the scene loads, with the preferences it will read.</summary>
    public static SessionRecorder Create(string path, GameSetup setup, BuildStamp stamp, int seed, string scene, PreferenceStore preferences) =>
        Create(path, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), setup, stamp, seed, scene, preferences);

    internal static SessionRecorder Create(string path, Stream stream, GameSetup setup, BuildStamp stamp, int seed, string scene, PreferenceStore preferences)
    {
        var recorder = new SessionRecorder(path, stream, new StateChecksum(setup.AddCheckedState));
        recorder.Line($"{ReplayFile.Magic} {ReplayFile.Format}");
        recorder.Line($"build {stamp.Build}");
        recorder.Line($"content {stamp.Content}");
        recorder.Line(string.Create(CultureInfo.InvariantCulture, $"seed {seed}"));
        recorder.Line($"scene {scene}");
        recorder.Line($"prefs {ReplayFile.Encode(preferences.Snapshot())}");
        return recorder;
    }

    /// <summary>One frame: called by the runtime after the host wrote the frame's input.</summary>
    public void Record(double realDelta, InputState input)
    {
        if (closed)
            return;
        Span<char> number = stackalloc char[32];
        Put("f ");
        Put(realDelta, number, "R");
        Put(' ');
        Put(input.ScreenWidth, number);
        Put(' ');
        Put(input.ScreenHeight, number);
        Put(' ');
        Put(input.PointerPosition.X, number, "R");
        Put(' ');
        Put(input.PointerPosition.Y, number, "R");
        Put(input.PointerHeld ? " 1 " : " 0 ");
        bool any = false;
        foreach (var key in HeldKeys.All)
        {
            if (!input.IsKeyHeld(key))
                continue;
            if (any)
                Put(',');
            Put((int)key, number);
            any = true;
        }
        if (!any)
            Put('-');
        Put(' ');
        for (int i = 0; i < input.TypedLength; i++)
        {
            ((int)input.TypedChar(i)).TryFormat(number, out int n, "x4", CultureInfo.InvariantCulture);
            Put(number[..n]);
        }
        if (input.TypedLength == 0)
            Put('-');
        Put('\n');
    }

    /// <summary>Called by the runtime after each frame: the state, when game time has passed a whole second since the last.</summary>
    public void AfterFrame(Runtime runtime)
    {
        long second = (long)Math.Floor(runtime.Clock.TimeAsDouble);
        if (closed || second <= checkedSecond)
            return;
        checkedSecond = second;
        state.Take(runtime);
        Span<char> number = stackalloc char[16];
        Put("s ");
        state.Hash.TryFormat(number, out int n, "x16", CultureInfo.InvariantCulture);
        Put(number[..n]);
        Put('\t');
        foreach (var chunk in state.Text.GetChunks())
            Put(chunk.Span);
        Put('\n');
    }

    /// <summary>Writes the end state and closes the file, which is then a complete recording.</summary>
    public void Finish(string outcome)
    {
        if (closed)
            return;
        Line($"outcome {ReplayFile.Encode(outcome)}");
        Write($"check {hash:x16}\n");
        Close();
    }

    void Close()
    {
        if (closed)
            return;
        closed = true;
        try
        {
            writer.Dispose();
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    /// <summary>Closes the file; without <see cref="Finish"/> it is a recording cut short.</summary>
    public void Dispose()
    {
        if (!closed)
            Close();
    }

    void Line(string text)
    {
        Put(text);
        Put('\n');
    }

    void Put(ReadOnlySpan<char> text)
    {
        hash = ReplayFile.Hash(hash, text);
        Write(text);
    }

    void Write(ReadOnlySpan<char> text)
    {
        if (closed)
            return;
        try
        {
            writer.Write(text);
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    // What is buffered cannot reach the disk either: the stream is let go of without another write.
    void Fail(IOException e)
    {
        bool first = Failure is null;
        Failure ??= e.Message;
        closed = true;
        try
        {
            writer.BaseStream.Dispose();
        }
        catch (IOException)
        {
        }
        if (first)
            Log.Warning($"The recording '{Path}' stopped: {e.Message}. The game plays on; the file ends where the writing failed, and says it was cut short.");
    }

    void Put(char c) => Put([c]);

    void Put(double value, Span<char> buffer, string format)
    {
        value.TryFormat(buffer, out int n, format, CultureInfo.InvariantCulture);
        Put(buffer[..n]);
    }

    void Put(float value, Span<char> buffer, string format)
    {
        value.TryFormat(buffer, out int n, format, CultureInfo.InvariantCulture);
        Put(buffer[..n]);
    }

    void Put(int value, Span<char> buffer)
    {
        value.TryFormat(buffer, out int n, default, CultureInfo.InvariantCulture);
        Put(buffer[..n]);
    }
}
