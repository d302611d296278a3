using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Vostrel.Platform.Storage;

/// <summary>
/// The key-value store kept in <c>store.json</c> in the data folder: a JSON object whose members are the
/// keys, integers as JSON numbers and texts as JSON strings. <see cref="Flush"/> writes the whole store to
/// a temporary file beside it, syncs that to the disk and renames it over the old file, so a crash leaves
/// either the old or the new store. A file that can't be read is moved aside under a dated name (never
/// overwritten, never deleted) and the store starts empty.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    /// <summary>The store's file name.</summary>
    public const string FileName = "store.json";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly EngineLog? _log;
    private bool _dirty;
    private bool _writable = true;

    private FileKeyValueStore(string folder, EngineLog? log)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        _log = log;
    }

    /// <summary>The folder of the store.</summary>
    public string Folder { get; }

    /// <summary>The store file.</summary>
    public string FilePath { get; }

    /// <summary>The name (in <see cref="Folder"/>) an unreadable store file was moved to, or null.</summary>
    public string? MovedAsideFile { get; private set; }

    /// <summary>Opens the store in <paramref name="folder"/> (created when missing).</summary>
    public static FileKeyValueStore Open(string folder, EngineLog? log, Func<DateTime> localNow)
    {
        Directory.CreateDirectory(folder);
        var store = new FileKeyValueStore(folder, log);
        store.Load(localNow);
        return store;
    }

    /// <inheritdoc/>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <inheritdoc/>
    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out object? v) && v is int i ? i : fallback;

    /// <inheritdoc/>
    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out object? v) && v is string s ? s : fallback;

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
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

    /// <inheritdoc/>
    public void Flush()
    {
        if (!_dirty)
        {
            return;
        }
        if (!_writable)
        {
            _log?.Error($"Store not written: {FilePath} could not be kept aside, so it is left untouched");
            return;
        }
        string tmp = FilePath + ".tmp";
        try
        {
            byte[] bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            _dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Store could not be written to {FilePath}: {ex.Message}");
        }
    }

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
                if (_values[key] is int i)
                {
                    w.WriteNumber(key, i);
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
        if (!File.Exists(FilePath))
        {
            return;
        }
        string? fault;
        try
        {
            byte[] bytes = File.ReadAllBytes(FilePath);
            fault = Parse(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fault = ex.Message;
        }
        if (fault == null)
        {
            return;
        }
        _values.Clear();
        string aside = AsideName(localNow());
        try
        {
            File.Move(FilePath, Path.Combine(Folder, aside), overwrite: false);
            MovedAsideFile = aside;
            _log?.Error($"Store {FilePath} could not be read ({fault}); it was moved to {aside} and the game starts with an empty store");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Never overwrite a file we could not keep: stay in memory for this run.
            _writable = false;
            _log?.Error($"Store {FilePath} could not be read ({fault}) nor moved aside ({ex.Message}); nothing will be saved this run");
        }
    }

    private string AsideName(DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = $"store.bad-{stamp}.json";
        for (int n = 2; File.Exists(Path.Combine(Folder, name)); n++)
        {
            name = $"store.bad-{stamp}-{n}.json";
        }
        return name;
    }

    private string? Parse(byte[] bytes)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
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
                        _values[p.Name] = i;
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
}
