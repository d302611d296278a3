using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Vostrel.Desktop;

/// <summary>
/// A tool run's account of every frame it drew, written as one CSV file when the window closes (asked for with
/// the environment variable <see cref="Variable"/>, holding the file's path): where the frame's time went (the
/// game's update, building the draw list, readying pictures, the renderer, showing the frame), what the
/// frame did for the first time (a scene loaded, pictures uploaded, glyphs rasterised into the font atlas), how
/// it was drawn (draw calls, texture switches, quads, commands left out as hidden) and what the collector did in it. The rows are kept in
/// memory while the run goes, so writing them costs no frame anything.
/// </summary>
internal sealed class FrameRecord
{
    /// <summary>The environment variable that asks for the record: the path of the CSV file to write.</summary>
    public const string Variable = "VOSTREL_FRAME_RECORD";

    /// <summary>One drawn frame.</summary>
    public struct Row
    {
        public int Frame;
        public string Step;
        public string SceneLoaded;
        public bool Photographed;
        /// <summary>The frame's time less the script's own (<see cref="ScriptMs"/>), as the smoke run's figures count it.</summary>
        public double FrameMs;
        public double UpdateMs;
        public double ScriptMs;
        public double ListMs;
        public double PrepareMs;
        public double RendererMs;
        public double PresentMs;
        public int WarmUploads;
        public int PrepareUploads;
        public int LateUploads;
        public int Glyphs;
        public int LateGlyphs;
        public long DrawCalls;
        public long TextureSwitches;
        public long Sprites;
        public int Hidden;
        public int Gen0;
        public int Gen1;
        public int Gen2;
        public double GcPauseMs;
        public long Allocated;
    }

    private readonly string _path;
    private readonly List<Row> _rows = [];
    private readonly int[] _collections = new int[3];
    private TimeSpan _pause;
    private long _allocated;

    private FrameRecord(string path)
    {
        _path = path;
        TakeCollector(out _, out _, out _, out _, out _);
    }

    /// <summary>The record the environment asks for, or null.</summary>
    public static FrameRecord? FromEnvironment(Func<string, string?> environment) =>
        environment(Variable) is { Length: > 0 } path ? new FrameRecord(path) : null;

    public int Count => _rows.Count;

    /// <summary>Adds <paramref name="row"/>, with what the collector did since the last row.</summary>
    public void Add(Row row)
    {
        TakeCollector(out row.Gen0, out row.Gen1, out row.Gen2, out row.GcPauseMs, out row.Allocated);
        _rows.Add(row);
    }

    private void TakeCollector(out int gen0, out int gen1, out int gen2, out double pauseMs, out long allocated)
    {
        int c0 = GC.CollectionCount(0), c1 = GC.CollectionCount(1), c2 = GC.CollectionCount(2);
        // A collection of an older generation counts in the younger ones too: each column says only its own.
        gen2 = c2 - _collections[2];
        gen1 = c1 - _collections[1] - gen2;
        gen0 = c0 - _collections[0] - gen1 - gen2;
        _collections[0] = c0;
        _collections[1] = c1;
        _collections[2] = c2;
        TimeSpan pause = GC.GetTotalPauseDuration();
        pauseMs = (pause - _pause).TotalMilliseconds;
        _pause = pause;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        allocated = bytes - _allocated;
        _allocated = bytes;
    }

    /// <summary>Writes the CSV file; null when written, else why not.</summary>
    public string? Write() => PictureFile.TryWrite(_path, file =>
    {
        using var w = new StreamWriter(file, new UTF8Encoding(false), leaveOpen: true);
        w.WriteLine("frame,step,scene_loaded,photographed,frame_ms,update_ms,script_ms,list_ms,prepare_ms,renderer_ms,present_ms,"
            + "warm_uploads,prepare_uploads,late_uploads,glyphs,late_glyphs,draw_calls,texture_switches,sprites,hidden,gen0,gen1,gen2,gc_pause_ms,allocated_bytes");
        CultureInfo inv = CultureInfo.InvariantCulture;
        foreach (Row r in _rows)
        {
            w.WriteLine(string.Create(inv,
                $"{r.Frame},{Quote(r.Step)},{Quote(r.SceneLoaded)},{(r.Photographed ? 1 : 0)},{r.FrameMs:0.000},{r.UpdateMs:0.000},{r.ScriptMs:0.000},{r.ListMs:0.000},{r.PrepareMs:0.000},{r.RendererMs:0.000},{r.PresentMs:0.000},"
                + $"{r.WarmUploads},{r.PrepareUploads},{r.LateUploads},{r.Glyphs},{r.LateGlyphs},{r.DrawCalls},{r.TextureSwitches},{r.Sprites},{r.Hidden},{r.Gen0},{r.Gen1},{r.Gen2},{r.GcPauseMs:0.000},{r.Allocated}"));
        }
    });

    private static string Quote(string? s) => string.IsNullOrEmpty(s) ? "" : "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    /// <summary>Milliseconds since <paramref name="start"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public static double Since(long start) => Stopwatch.GetElapsedTime(start).TotalMilliseconds;
}
