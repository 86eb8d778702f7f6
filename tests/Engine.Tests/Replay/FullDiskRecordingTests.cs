/*
 * Checks that a recording whose disk fills up ends with a single warning while the game keeps
 * stepping. FillingDisk is a real file stream with a size limit; the recorder writes into it while
 * the host plays 600 frames, and the test then looks at the failure, the log and the file left
 * behind.
 */
using Frostsmash.Engine.Replay;

namespace Frostsmash.Engine.Tests.Replay;

public sealed class FullDiskRecordingTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("frostsmash-record-").FullName;

    /// <summary>
    /// xUnit calls this after the test method has returned, when its using locals are already
    /// disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A disk with room for <paramref name="room"/> bytes: what does not fit is refused as a full disk refuses it.</summary>
    sealed class FillingDisk(string path, int room) : FileStream(path, FileMode.Create)
    {
        /// <summary>
        /// Copied into an array so that both overloads pass the one room check below.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write fits whole or not at all: at 3990 bytes another 10 are taken, while 11 are
            // refused and leave the file as it was.
            if (Length + count > room)
                throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }
    }

    [Fact]
    public void A_disk_that_fills_while_recording_ends_the_recording_once_and_the_game_plays_on()
    {
        var path = Path.Combine(folder, "session.replay");
        var warnings = new List<string>();
        using var log = Log.Redirect((level, line) => { if (level != LogLevel.Info) warnings.Add(line); });
        using var host = new HeadlessHost();
        var setup = new GameSetup();
        var stamp = new BuildStamp("b", "c");
        using var recorder = SessionRecorder.Create(path, new FillingDisk(path, 4000), setup, stamp, 1, "scenes/Empty", host.Runtime.Preferences);
        host.Runtime.Recorder = recorder;

        host.Press(100, 100);
        host.Step(600); // ten seconds: frames and kept states far past the room
        // Finish comes after the failure and must neither add a second warning nor replace the
        // stored reason.
        recorder.Finish("the end");

        Assert.Equal(600, host.Clock.FrameCount);
        Assert.Equal("No space left on device", recorder.Failure);
        var warning = Assert.Single(warnings);
        Assert.Contains($"The recording '{path}' stopped: No space left on device. The game plays on", warning);
        Assert.InRange(new FileInfo(path).Length, 1, 4000);
        var error = Assert.Throws<ReplayFormatException>(() => SessionRecording.Load(path, stamp));
        Assert.Contains("was cut short", error.Message);
    }
}
