using System.Globalization;

namespace Vostrel.Platform.Logging;

/// <summary>
/// Sums up warnings that repeat: while a damaged record is read, each kind of fault is written once, with how
/// often it came, instead of once per element (a record of a million empty slots would otherwise write a
/// million lines). Warnings are kept by kind in the order each kind first came and written by
/// <see cref="Flush"/>: one alone as it was, several as the first with their count.
/// </summary>
public sealed class LogTally
{
    private readonly EngineLog _log;
    private readonly string _prefix;
    private readonly List<Entry> _entries = [];

    /// <summary>A tally that writes to <paramref name="log"/>, every line starting with <paramref name="prefix"/>.</summary>
    public LogTally(EngineLog log, string prefix = "")
    {
        _log = log;
        _prefix = prefix;
    }

    /// <summary>Counts a warning of <paramref name="kind"/> (any stable name for the fault); the first of its kind is the one shown.</summary>
    public void Warn(string kind, string message)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (e.Kind == kind)
            {
                e.Count++;
                e.AllSame &= e.First == message;
                return;
            }
        }
        _entries.Add(new Entry(kind, message));
    }

    /// <summary>Writes one line per kind and starts again empty.</summary>
    public void Flush()
    {
        foreach (Entry e in _entries)
        {
            string count = e.Count.ToString("N0", CultureInfo.InvariantCulture);
            _log.Warning(e.Count == 1 ? _prefix + e.First
                : e.AllSame ? $"{_prefix}{e.First} ({count} times)"
                : $"{_prefix}{e.First}; and {(e.Count - 1).ToString("N0", CultureInfo.InvariantCulture)} more like it");
        }
        _entries.Clear();
    }

    private sealed class Entry(string kind, string first)
    {
        public string Kind { get; } = kind;
        public string First { get; } = first;
        public int Count { get; set; } = 1;
        public bool AllSame { get; set; } = true;
    }
}
