/*
 * Checks that logging does not throw when the place it writes to fails. FillingDisk can be
 * switched to full and back, and FileLogSink reaches it through an opener passed to its
 * constructor, so the bytes can be read back afterwards. Other tests use a real device path and a
 * pipe, and the last sends one line through Log to a failing sink and a working one. The temporary
 * folder is deleted after each test.
 */
using Knockblock.Engine.Diagnostics;

namespace Knockblock.Engine.Tests.Diagnostics;

/// <summary>Logging on a disk that fills up: nothing is thrown, lines are dropped, and one line says so once space returns.</summary>
public sealed class FullDiskLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("knockblock-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A disk that refuses every write while <see cref="Full"/>; each open is a new stream appending to the same bytes.</summary>
    private sealed class FillingDisk
    {
        /// <summary>
        /// Held by the disk and not by a stream, so the bytes outlast any stream the sink closes
        /// and opens again.
        /// </summary>
        public MemoryStream Bytes { get; } = new();

        public bool Full { get; set; }

        public Stream Open() => new AppendStream(this);

        private sealed class AppendStream(FillingDisk disk) : Stream
        {
            public override bool CanRead => false;

            public override bool CanSeek => false;

            public override bool CanWrite => true;

            public override long Length => disk.Bytes.Length;

            public override long Position { get => Length; set => throw new NotSupportedException(); }

            public override void Write(byte[] buffer, int offset, int count)
            {
                // The check comes before the copy, so a refused write stores none of its bytes.
                if (disk.Full)
                {
                    throw new IOException("No space left on device", 28);
                }
                disk.Bytes.Write(buffer, offset, count);
            }

            /// <summary>
            /// Nothing is buffered here, so a full disk shows up in Write and not in a later flush.
            /// </summary>
            public override void Flush()
            {
            }

            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

            public override void SetLength(long value) => throw new NotSupportedException();
        }
    }

    /// <summary>
    /// One and three lost lines cover both the singular and the plural wording of the notice.
    /// </summary>
    public static TheoryData<int> LinesLost() => [1, 3];

    [Theory]
    [MemberData(nameof(LinesLost))]
    public void Lines_written_while_the_disk_is_full_are_dropped_and_counted_once_space_returns(int lost)
    {
        var disk = new FillingDisk();
        // The opener ignores its argument and returns a stream on the fake disk, so the lines land
        // in memory.
        using var sink = new FileLogSink(Path.Combine(folder, "knockblock.log"), 1 << 20, _ => disk.Open());
        sink.Write(LogLevel.Info, "before");

        disk.Full = true;
        for (int i = 0; i < lost; i++)
        {
            sink.Write(LogLevel.Error, $"lost {i}");
        }
        disk.Full = false;
        // The first write that succeeds again also brings out the notice, which goes ahead of this
        // line; the one after it must not repeat the notice.
        sink.Write(LogLevel.Info, "after");
        sink.Write(LogLevel.Info, "later");

        string[] lines = System.Text.Encoding.UTF8.GetString(disk.Bytes.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The four are "before", the notice, "after" and "later". With three lost lines the notice
        // says "3 log lines", and none of the lost texts turns up later.
        Assert.Equal(4, lines.Length);
        Assert.EndsWith(" INFO before", lines[0]);
        Assert.Contains($"WARN {lost} log line{(lost == 1 ? "" : "s")} could not be written", lines[1]);
        Assert.Contains("No space left on device", lines[1]);
        Assert.EndsWith(" INFO after", lines[2]);
        Assert.EndsWith(" INFO later", lines[3]);
    }

    [Fact]
    public void A_log_file_on_a_device_that_is_always_full_never_throws()
    {
        // On Linux this device can be opened but answers each write with a no-space error. There
        // is nothing to assert: an exception would fail the test.
        using var sink = new FileLogSink("/dev/full");

        sink.Write(LogLevel.Error, "Progress could not be saved");
        sink.Write(LogLevel.Info, "still running");
    }

    [Fact]
    public async Task A_pipe_at_the_log_file_is_refused_at_once_instead_of_waiting_for_a_reader()
    {
        string path = Path.Combine(folder, "knockblock.log");
        Storage.HostileStoreTests.MakePipe(path);

        // Opening a pipe for writing normally blocks until a reader comes, so the constructor runs
        // in a task that can be given up on.
        Task<FileLogSink> opening = Task.Run(() => new FileLogSink(path));

        // If the constructor hangs, the delay wins and the assertion fails, instead of the whole
        // run standing still.
        Assert.Same(opening, await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(30))));
        IOException refused = await Assert.ThrowsAnyAsync<IOException>(() => opening);
        Assert.Contains("not a regular file", refused.Message);
    }

    [Fact]
    public void A_sink_that_fails_loses_its_line_and_the_others_still_get_it()
    {
        var failing = new FailingSink();
        var capture = new CapturingLogSink();
        // Writes out any repeat count still pending, so it cannot reach the sinks attached next.
        Log.Flush();
        Log.Capture(failing);
        Log.Capture(capture);
        try
        {
            Log.Error("the disk is full");
        }
        finally
        {
            Log.EndCapture(failing);
            Log.EndCapture(capture);
        }

        Assert.Equal(["the disk is full"], capture.Errors);
    }

    private sealed class FailingSink : ILogSink
    {
        public void Write(LogLevel level, string line) => throw new IOException("No space left on device", 28);
    }
}
