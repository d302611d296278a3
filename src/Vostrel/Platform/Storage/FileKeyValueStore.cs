using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vostrel.Platform.Storage;

/// <summary>
/// The key-value store kept in <c>store.json</c> in the data folder: a JSON object whose members are the
/// keys, integers as JSON numbers and texts as JSON strings (UTF-8, with or without a byte-order mark).
/// <see cref="Flush"/> writes the whole store to a temporary file beside it, syncs that to the disk, renames
/// it over the old file and syncs the folder, so a crash or a power cut leaves either the old or the new
/// store. A file that can't be read is moved aside under a dated name (never overwritten, never deleted)
/// and the store starts empty; so is anything that is not a regular file of at most <see cref="MaxFileBytes"/>
/// (a folder, a pipe, a link to a device), which is never read further than that. A write that fails
/// leaves the old file as it was and is tried again at the next flush; the player is told once per kind
/// of failure and once when saving works again (<see cref="Notice"/>).
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    /// <summary>The store's file name.</summary>
    public const string FileName = "store.json";

    /// <summary>
    /// The largest store file read: 4 MB. A store of every board at its fullest is some tens of KB; a file
    /// larger than this is not one the game wrote, and reading it would cost time and memory for nothing.
    /// </summary>
    public const int MaxFileBytes = 4 << 20;

    private static readonly byte[] s_byteOrderMark = [0xEF, 0xBB, 0xBF];

    // A text is kept as a string, an integer in a box of the store's own that a new value of the same key
    // overwrites, so that a value set every second allocates nothing.
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly EngineLog? _log;
    private readonly IStoreFiles _files;
    private bool _dirty;
    private bool _writable = true;
    private int _holds;
    private bool _flushAsked;
    // The file's writer when it writes on a thread of its own, and the number of the last write handed to it.
    private StoreWriter? _writer;
    private int _posted;

    private FileKeyValueStore(string folder, EngineLog? log, IStoreFiles files)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        _log = log;
        _files = files;
    }

    /// <summary>The folder of the store.</summary>
    public string Folder { get; }

    /// <summary>The store file.</summary>
    public string FilePath { get; }

    /// <summary>The name (in <see cref="Folder"/>) an unreadable store file was moved to, or null.</summary>
    public string? MovedAsideFile { get; private set; }

    /// <summary>
    /// What the player should be told about the store as it was opened, in plain words, or null when it was
    /// read (or there was none): it could not be read and was moved aside, or could not even be moved.
    /// </summary>
    public string? OpenNotice { get; private set; }

    /// <summary>Why the last flush could not write the store, or <see cref="SaveProblem.None"/>.</summary>
    public SaveProblem Problem { get; private set; }

    /// <summary>
    /// Raised with a message for the player when writing starts failing, when it fails for another reason
    /// than before, and when it works again after failing.
    /// </summary>
    public event Action<string>? Notice;

    /// <summary>Opens the store in <paramref name="folder"/> (created when missing) on the real disk.</summary>
    public static FileKeyValueStore Open(string folder, EngineLog? log, Func<DateTime> localNow) => Open(folder, log, localNow, SystemStoreFiles.Instance);

    /// <summary>Opens the store in <paramref name="folder"/> (created when missing) through <paramref name="files"/>.</summary>
    public static FileKeyValueStore Open(string folder, EngineLog? log, Func<DateTime> localNow, IStoreFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        Directory.CreateDirectory(folder);
        var store = new FileKeyValueStore(folder, log, files);
        store.Load(localNow);
        return store;
    }

    /// <inheritdoc/>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <inheritdoc/>
    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out object? v) && v is StoredInt i ? i.Value : fallback;

    /// <inheritdoc/>
    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out object? v) && v is string s ? s : fallback;

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out object? v) && v is StoredInt stored)
        {
            stored.Value = value;
        }
        else
        {
            _values[key] = new StoredInt(value);
        }
        _dirty = true;
    }

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
        _dirty = true;
    }

    /// <inheritdoc/>
    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    /// <summary>
    /// From now until the matching <see cref="EndHold"/>, a <see cref="Flush"/> is only noted: many savers
    /// answering one moment (the game going to the background) write the file once, when the hold ends.
    /// </summary>
    public void BeginHold() => _holds++;

    /// <summary>Ends a <see cref="BeginHold"/>; the last one writes the file if a flush was asked for meanwhile.</summary>
    public void EndHold()
    {
        if (_holds == 0)
        {
            throw new InvalidOperationException("EndHold without a BeginHold");
        }
        _holds--;
        if (_holds == 0 && _flushAsked)
        {
            _flushAsked = false;
            Flush();
        }
    }

    /// <inheritdoc/>
    public void Flush()
    {
        if (_holds > 0)
        {
            _flushAsked = true;
            return;
        }
        TakeWriteResults();
        if (!_dirty)
        {
            return;
        }
        if (!_writable)
        {
            _log?.Error($"Store not written: {FilePath} could not be kept aside, so it is left untouched");
            return;
        }
        byte[] contents = Serialize();
        int number = ++_posted;
        _dirty = false;
        if (_writer != null)
        {
            _writer.Post(contents, number);
            return;
        }
        Report(number, Write(contents));
    }

    /// <summary>
    /// From now on the file is written on a thread of its own: a flush only puts the store into words and hands
    /// them over, and what the write came to is told at a later flush or <see cref="TakeWriteResults"/> (the engine
    /// asks every frame). Going to the background and closing wait for the writes (<see cref="WaitForWrites"/>).
    /// </summary>
    public void WriteInBackground() => _writer ??= new StoreWriter(Write);

    /// <summary>Whether the file is written on a thread of its own (<see cref="WriteInBackground"/>).</summary>
    public bool WritesInBackground => _writer != null;

    /// <summary>Tells what the writes that came to an end since the last call came to (nothing when written in place).</summary>
    public void TakeWriteResults()
    {
        if (_writer == null || !_writer.HasOutcomes)
        {
            return;
        }
        while (_writer.TryTake(out StoreWriter.Outcome o))
        {
            Report(o.Number, o.Result);
        }
    }

    /// <summary>Waits until every write handed over is on the disk, and tells what they came to.</summary>
    public void WaitForWrites()
    {
        _writer?.WaitUntilWritten();
        TakeWriteResults();
    }

    /// <summary>Writes what is waiting and ends the writing thread; later flushes write in place.</summary>
    public void Close()
    {
        if (_writer == null)
        {
            return;
        }
        _writer.Dispose();
        TakeWriteResults();
        _writer = null;
    }

    /// <summary>
    /// Writes <paramref name="contents"/> to a temporary file, syncs it, renames it over the store and syncs the
    /// folder. Touches only the disk, so it may run on the writer's thread.
    /// </summary>
    private StoreWriteResult Write(byte[] contents)
    {
        string tmp = FilePath + ".tmp";
        try
        {
            _files.WriteAndSync(tmp, contents);
            _files.Replace(tmp, FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SaveProblem kind = Classify(ex, tmp);
            string inTheWay = _files.Look(FilePath) == StoreEntry.Folder ? FilePath : tmp;
            try
            {
                // A half-written temporary file holds space a full disk needs; the old store is untouched.
                if (_files.Look(tmp) == StoreEntry.Other)
                {
                    _files.Delete(tmp);
                }
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
            return new StoreWriteResult(kind, ex, inTheWay, null);
        }
        try
        {
            // The rename itself reaches the disk only with the folder.
            _files.SyncFolder(Folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new StoreWriteResult(SaveProblem.None, null, null, ex.Message);
        }
        return default;
    }

    /// <summary>Tells the log and the player what write <paramref name="number"/> came to.</summary>
    private void Report(int number, StoreWriteResult result)
    {
        if (!result.Written)
        {
            // Tried again at the next flush, unless a newer write, which holds everything, is on its way already.
            if (number == _posted)
            {
                _dirty = true;
            }
            if (result.Problem == Problem)
            {
                // Told already.
                return;
            }
            Problem = result.Problem;
            Exception ex = result.Error!;
            _log?.Error($"Store could not be written to {FilePath}: {ex.Message.TrimEnd('.')}; the file there is left as it was and saving is tried again");
            Notice?.Invoke(ProblemText(result.Problem, ex, result.InTheWay ?? FilePath + ".tmp"));
            return;
        }
        if (result.FolderSyncFault != null)
        {
            _log?.Warning($"The data folder {Folder} could not be synced after the store was written: {result.FolderSyncFault}");
        }
        if (Problem != SaveProblem.None)
        {
            Problem = SaveProblem.None;
            _log?.Info($"Store written to {FilePath} again");
            Notice?.Invoke("Your progress is being saved again.");
        }
    }

    private SaveProblem Classify(Exception ex, string tmp)
    {
        if (_files.Look(FilePath) == StoreEntry.Folder || _files.Look(tmp) == StoreEntry.Folder)
        {
            return SaveProblem.FolderInTheWay;
        }
        return ex.HResult switch
        {
            28 or 122 => SaveProblem.DiskFull, // no space; quota used up
            30 or 13 or 1 => SaveProblem.ReadOnly, // read-only file system; no permission
            _ when ex is UnauthorizedAccessException => SaveProblem.ReadOnly,
            _ => SaveProblem.Other,
        };
    }

    private string ProblemText(SaveProblem kind, Exception ex, string inTheWay) => kind switch
    {
        SaveProblem.DiskFull =>
            $"Your progress can't be saved: the disk that holds {Folder} is full. Free some space on it; the game keeps trying to save.",
        SaveProblem.ReadOnly =>
            $"Your progress can't be saved: the game may not write in {Folder}. Make that folder writable, or start the game with --data-dir and a folder of your own; the game keeps trying to save.",
        SaveProblem.FolderInTheWay =>
            $"Your progress can't be saved: {inTheWay} is a folder, where the game keeps a file. Move that folder away; the game keeps trying to save.",
        _ =>
            $"Your progress can't be saved ({ex.Message.TrimEnd('.')}). The game keeps trying; if this goes on, start the game with --data-dir and another folder.",
    };

    internal byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            var keys = new List<string>(_values.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (string key in keys)
            {
                if (_values[key] is StoredInt i)
                {
                    w.WriteNumber(key, i.Value);
                }
                else
                {
                    w.WriteString(key, (string)_values[key]);
                }
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void Load(Func<DateTime> localNow)
    {
        StoreEntry entry = _files.Look(FilePath);
        if (entry == StoreEntry.Missing)
        {
            return;
        }
        string? fault;
        if (entry == StoreEntry.Folder)
        {
            fault = "it is a folder, not a file";
        }
        else
        {
            try
            {
                byte[]? bytes = _files.Read(FilePath, MaxFileBytes, out fault);
                if (bytes != null)
                {
                    fault = Parse(bytes);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                fault = ex.Message;
            }
        }
        if (fault == null)
        {
            return;
        }
        _values.Clear();
        string aside = AsideName(localNow());
        try
        {
            _files.MoveAside(FilePath, Path.Combine(Folder, aside));
            MovedAsideFile = aside;
            _log?.Error($"Store {FilePath} could not be read ({fault}); it was moved to {aside} and the game starts with an empty store");
            OpenNotice = $"Your saved progress could not be read, so the game starts afresh. The unreadable file was kept as {aside} in the game's data folder, {ShortFolder(Folder)}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Never overwrite a file we could not keep: stay in memory for this run.
            _writable = false;
            _log?.Error($"Store {FilePath} could not be read ({fault}) nor moved aside ({ex.Message}); nothing will be saved this run");
            OpenNotice = $"Your saved progress could not be read, and the file could not be moved out of the way, so it is left as it was and nothing is saved this time: {FilePath}. Move it away, or start the game with --data-dir and another folder.";
        }
    }

    /// <summary>A folder as a player reads it: the home folder written "~", so the name fits a panel's line.</summary>
    public static string ShortFolder(string folder)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1 && folder.StartsWith(home, StringComparison.Ordinal)
            && (folder.Length == home.Length || folder[home.Length] == Path.DirectorySeparatorChar))
        {
            return "~" + folder[home.Length..];
        }
        return folder;
    }

    private string AsideName(DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = $"store.bad-{stamp}.json";
        for (int n = 2; _files.Look(Path.Combine(Folder, name)) != StoreEntry.Missing; n++)
        {
            name = $"store.bad-{stamp}-{n}.json";
        }
        return name;
    }

    private string? Parse(byte[] bytes)
    {
        try
        {
            // Some editors start a UTF-8 file with a byte-order mark; the text after it is what counts.
            ReadOnlyMemory<byte> text = bytes.AsSpan().StartsWith(s_byteOrderMark) ? bytes.AsMemory(s_byteOrderMark.Length) : bytes;
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "the file is not a JSON object";
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        _values[p.Name] = p.Value.GetString()!;
                        break;
                    case JsonValueKind.Number when p.Value.TryGetInt32(out int i):
                        _values[p.Name] = new StoredInt(i);
                        break;
                    default:
                        return $"the value of '{p.Name}' is neither a text nor an integer";
                }
            }
            return null;
        }
        catch (Exception ex) when (ex is JsonException or DecoderFallbackException or InvalidOperationException or ArgumentException)
        {
            // Text that is not valid UTF-8 (in a key or a value) fails only when it is turned into a string,
            // with an InvalidOperationException: a damaged file like any other.
            return ex.Message;
        }
    }

    /// <summary>An integer value of the store, overwritten in place when its key is set again.</summary>
    private sealed class StoredInt(int value)
    {
        public int Value = value;
    }
}
