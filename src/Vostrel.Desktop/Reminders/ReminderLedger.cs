using System.Text.Json;
using System.Text.RegularExpressions;

namespace Vostrel.Desktop.Reminders;

/// <summary>
/// What the game's reminders left on the desktop, in a small file of the data folder, so a later start of the
/// game can take it back: the notifications shown (with the bus connection that owned the notification service
/// then) and the user timers that still wait to show one. Read and written whole under a lock, written through
/// a temporary file so it is never torn; a file that is too large or can't be read counts as empty, with
/// one log line. Entries that don't look like the game's own are ignored, so an edited file can't make the game
/// close another program's notification or stop another program's timer.
/// </summary>
internal sealed partial class ReminderLedger
{
    public const string FileName = "reminders.json";

    /// <summary>Largest file read; the real one holds a handful of entries.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Most entries of each kind kept (the oldest go first).</summary>
    public const int MaxEntries = 64;

    private static readonly Lock s_lock = new();
    private readonly string _path;
    private readonly Action<string> _warn;
    private bool _readWasDirty;

    public ReminderLedger(string dataFolder, Action<string> warn)
    {
        _path = Path.Combine(dataFolder, FileName);
        _warn = warn;
    }

    /// <summary>A notification shown by the service owned by <paramref name="Owner"/> under the number <paramref name="Id"/>.</summary>
    public sealed record Shown(string Owner, uint Id);

    /// <summary>A reminder handed to the user's service manager: the timer unit that will show it, and its texts
    /// (the timer's command names only the unit, so no text of a reminder ever becomes part of a command).</summary>
    public sealed record Timer(string Unit, string Title, string Body);

    /// <summary>The file's contents.</summary>
    public sealed class Contents
    {
        public List<Shown> Shown { get; set; } = [];
        public List<Timer> Timers { get; set; } = [];
    }

    /// <summary>Longest title or body kept.</summary>
    public const int MaxTextLength = 1000;

    /// <summary>A unit name the game makes for a reminder handed to the user's service manager.</summary>
    public static bool IsOurTimer(string unit) => TimerName().IsMatch(unit);

    /// <summary>A bus connection's unique name.</summary>
    public static bool IsUniqueName(string owner) => UniqueName().IsMatch(owner);

    /// <summary>Reads, changes and writes the file in one step.</summary>
    public T Update<T>(Func<Contents, T> change)
    {
        lock (s_lock)
        {
            Contents contents = Read();
            byte[] before = JsonSerializer.SerializeToUtf8Bytes(contents, ReminderLedgerJson.Default.Contents);
            T result = change(contents);
            Trim(contents.Shown);
            Trim(contents.Timers);
            byte[] after = JsonSerializer.SerializeToUtf8Bytes(contents, ReminderLedgerJson.Default.Contents);
            // Written only when something changed (or the file held more than the game's own entries).
            if (!before.AsSpan().SequenceEqual(after) || _readWasDirty)
            {
                Write(after);
            }
            return result;
        }
    }

    private Contents Read()
    {
        _readWasDirty = false;
        try
        {
            var info = new FileInfo(_path);
            if (!info.Exists)
            {
                return new Contents();
            }
            if (info.Length > MaxFileBytes)
            {
                _warn($"The reminders file {_path} is {info.Length} bytes, more than a reminders file ever holds; it is read as empty");
                _readWasDirty = true;
                return new Contents();
            }
            Contents? read = JsonSerializer.Deserialize(File.ReadAllBytes(_path), ReminderLedgerJson.Default.Contents);
            var clean = new Contents();
            foreach (Shown s in read?.Shown ?? [])
            {
                if (s != null && s.Owner != null && IsUniqueName(s.Owner))
                {
                    clean.Shown.Add(s);
                }
            }
            foreach (Timer t in read?.Timers ?? [])
            {
                if (t is { Unit: not null, Title: not null, Body: not null } && IsOurTimer(t.Unit)
                    && t.Title.Length <= MaxTextLength && t.Body.Length <= MaxTextLength)
                {
                    clean.Timers.Add(t);
                }
            }
            // Entries left out are gone from the file at the next write.
            _readWasDirty = clean.Shown.Count != (read?.Shown?.Count ?? 0) || clean.Timers.Count != (read?.Timers?.Count ?? 0);
            return clean;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _warn($"The reminders file {_path} can't be read ({e.Message}); it is read as empty");
            _readWasDirty = true;
            return new Contents();
        }
    }

    private void Write(byte[] bytes)
    {
        string temp = _path + ".tmp";
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"The reminders file {_path} can't be written ({e.Message})");
        }
    }

    private static void Trim<T>(List<T> list)
    {
        if (list.Count > MaxEntries)
        {
            list.RemoveRange(0, list.Count - MaxEntries);
        }
    }

    [GeneratedRegex("^vostrel-reminder-[0-9a-f]{1,32}$")]
    private static partial Regex TimerName();

    [GeneratedRegex("^:[0-9]+\\.[0-9]+$")]
    private static partial Regex UniqueName();
}
