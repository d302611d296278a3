/*
 * Checks the CSV account of frames: whether the environment asks for one, how its rows are laid
 * out, and how a failed write is reported. The record is built through FromEnvironment with a
 * lambda in place of the real lookup, so the process's own variables play no part. Rows go in
 * through Add, and Write then gives null on success or the reason it failed. Files live under a
 * randomly named temp folder that Dispose removes.
 */
using Vostrel.Desktop;

namespace Vostrel.Tests.Desktop;

/// <summary>The per-frame account a tool run writes when <see cref="FrameRecord.Variable"/> names a file.</summary>
public sealed class FrameRecordTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vostrel-record-" + Path.GetRandomFileName());

    public void Dispose()
    {
        // The field only names the folder. A test that writes nothing leaves it uncreated, and
        // Delete would throw on a missing folder.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    /// <summary>
    /// Other names get a path, so looking up the wrong variable would yield a record and fail here.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void WithoutAPathNothingIsRecorded(string? value) =>
        Assert.Null(FrameRecord.FromEnvironment(name => name == FrameRecord.Variable ? value : "/elsewhere.csv"));

    [Fact]
    public void EachFrameIsOneRowUnderTheHeaderAndAStepNameStaysOneField()
    {
        // Neither folder on this path exists yet, so Write has to create both.
        string path = Path.Combine(_folder, "deeper", "frames.csv");
        FrameRecord record = FrameRecord.FromEnvironment(name => name == FrameRecord.Variable ? path : null)!;
        record.Add(new FrameRecord.Row { Frame = 1, Step = "open the \"first\" case, then look", SceneLoaded = "Case", FrameMs = 2.5, RendererMs = 0.5, DrawCalls = 9 });
        record.Add(new FrameRecord.Row { Frame = 2, Step = "", Photographed = true, FrameMs = 12.25 });

        Assert.Null(record.Write());
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        string[] header = lines[0].Split(',');
        Assert.Equal(["frame", "step", "scene_loaded", "photographed", "frame_ms"], header[..5]);
        Assert.Contains("draw_calls", header);
        Assert.Contains("gc_pause_ms", header);
        Assert.StartsWith("1,\"open the \"\"first\"\" case, then look\",\"Case\",0,2.500,", lines[1]);
        Assert.StartsWith("2,,,1,12.250,", lines[2]);
        // The quoted step keeps the row's field count: commas inside quotes are not separators.
        Assert.Equal(header.Length, Fields(lines[1]));
        Assert.Equal(header.Length, Fields(lines[2]));
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsReportedNotThrown()
    {
        // Creating the folder at the record's own path makes that path a directory, which can't be
        // opened as a file.
        Directory.CreateDirectory(_folder);
        FrameRecord record = FrameRecord.FromEnvironment(_ => _folder)!;
        record.Add(new FrameRecord.Row { Frame = 1, Step = "" });
        Assert.Equal("it is a folder", record.Write());
    }

    /// <summary>
    /// Counts one field plus one for each comma outside quotes. A doubled quote flips the state
    /// twice and so changes nothing.
    /// </summary>
    private static int Fields(string line)
    {
        int fields = 1;
        bool quoted = false;
        foreach (char c in line)
        {
            if (c == '"')
            {
                quoted = !quoted;
            }
            else if (c == ',' && !quoted)
            {
                fields++;
            }
        }
        return fields;
    }
}
