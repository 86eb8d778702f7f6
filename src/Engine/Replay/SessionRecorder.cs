using System.Globalization;
using Frostsmash.Engine.Persistence;

namespace Frostsmash.Engine.Replay;

/// <summary>
/// Writes a session as it is played: the header when made, then each frame's time step and input
/// as the runtime samples it (<see cref="Runtime.Recorder"/>), then the end state at
/// <see cref="Finish"/>. Frames go to the file as they happen, without garbage; a session that never
/// finishes (a crash) leaves a file that says it was cut short.
/// </summary>
public sealed class SessionRecorder : IDisposable
{
    readonly StreamWriter writer;
    ulong hash = ReplayFile.FnvOffset;
    bool closed;

    SessionRecorder(StreamWriter writer) => this.writer = writer;

    public string Path => ((FileStream)writer.BaseStream).Name;

    /// <summary>Starts a recording at <paramref name="path"/> (replaced if it exists). Take it before the scene loads, with the preferences it will read.</summary>
    public static SessionRecorder Create(string path, BuildStamp stamp, int seed, string scene, PreferenceStore preferences)
    {
        var recorder = new SessionRecorder(new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false)));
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

    /// <summary>Writes the end state and closes the file, which is then a complete recording.</summary>
    public void Finish(string outcome)
    {
        if (closed)
            return;
        Line($"outcome {ReplayFile.Encode(outcome)}");
        writer.Write($"check {hash:x16}\n");
        Close();
    }

    void Close()
    {
        closed = true;
        writer.Dispose();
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
        writer.Write(text);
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
