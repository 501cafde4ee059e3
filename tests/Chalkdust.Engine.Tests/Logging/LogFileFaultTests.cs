namespace Chalkdust.Engine.Tests.Logging;

/// <summary>The log file on a disk that will not take it: the game hears of it once, and plays on.</summary>
public sealed class LogFileFaultTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "chalkdust-log-faults-" + Guid.NewGuid().ToString("N"));

    public LogFileFaultTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private sealed class Lines : ILogSink
    {
        public List<string> Written { get; } = [];

        public void Write(in LogLine line) => Written.Add(Log.Format(line));
    }

    private static Runtime Game(FileLogSink file, Lines console) =>
        new(new RuntimeOptions { LogSinks = [console, file] });

    /// <summary>A file on a disk that fills up and empties again when told: writes fail while it is full.</summary>
    private sealed class Disk
    {
        public bool Full { get; set; }

        public Stream Open(string path, bool append) =>
            new FillingStream(this, new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write));

        private sealed class FillingStream(Disk disk, FileStream inner) : Stream
        {
            public override bool CanRead => false;

            public override bool CanSeek => false;

            public override bool CanWrite => true;

            public override long Length => inner.Length;

            public override long Position { get => inner.Position; set => inner.Position = value; }

            public override void Flush()
            {
                Check();
                inner.Flush();
            }

            public override void Write(byte[] buffer, int offset, int count)
            {
                Check();
                inner.Write(buffer, offset, count);
            }

            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

            public override void SetLength(long value) => throw new NotSupportedException();

            protected override void Dispose(bool disposing)
            {
                if (disposing)
                {
                    inner.Dispose();
                }
                base.Dispose(disposing);
            }

            private void Check()
            {
                if (disk.Full)
                {
                    throw new IOException("No space left on device");
                }
            }
        }
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_reported_once_on_the_other_sinks_and_picks_up_once_there_is_room()
    {
        string path = Path.Combine(_dir, "chalkdust.log");
        var disk = new Disk();
        using var file = new FileLogSink(path, disk.Open);
        var console = new Lines();
        var runtime = Game(file, console);
        runtime.Log.Info("before");

        disk.Full = true;
        for (int i = 0; i < 5; i++)
        {
            runtime.Log.Info("line " + i);
            runtime.Step(1f / 60f);
        }
        disk.Full = false;
        runtime.Log.Info("after");

        Assert.Equal(1, runtime.Log.ErrorCount);
        Assert.Equal(8, console.Written.Count);
        Assert.Single(console.Written, l => l.StartsWith("error: log: cannot write the log " + path, StringComparison.Ordinal)
            && l.Contains("No space left on device", StringComparison.Ordinal));
        Assert.Equal(["before", "(5 line(s) of the log could not be written here)", "after"], LogFileLines.Untimed(path));
    }

    [Fact]
    public void A_log_file_whose_folder_cannot_be_made_is_reported_at_once_and_written_once_the_folder_can_be()
    {
        string blocker = Path.Combine(_dir, "data");
        File.WriteAllText(blocker, "a file where the data folder should be");
        string path = Path.Combine(blocker, "chalkdust.log");
        using var file = new FileLogSink(path);
        var console = new Lines();
        var runtime = Game(file, console);

        Assert.NotNull(file.Problem);
        var told = Assert.Single(console.Written);
        Assert.StartsWith("error: log: cannot write the log " + path, told, StringComparison.Ordinal);
        runtime.Log.Info("while blocked");
        File.Delete(blocker);
        runtime.Log.Info("once there is room");

        Assert.Equal(1, runtime.Log.ErrorCount);
        Assert.Equal(
            ["(1 line(s) of the log could not be written here)", "once there is room"],
            LogFileLines.Untimed(path));
        // A game restarted on the same sink hears nothing more of it.
        Assert.Null(file.Problem);
        Assert.Equal(0, Game(file, new Lines()).Log.ErrorCount);
    }
}
