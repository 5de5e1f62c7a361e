namespace Timberkeep.Engine;

/// <summary>
/// A store kept in a JSON file. Changes are held in memory and written a short while after
/// they start (<see cref="Tick"/>), at once on <see cref="Save"/>, and on dispose. Every write
/// goes to a temporary file in the same folder that is then renamed over the old one, so a
/// crash leaves either the old or the new file, never half of one. A damaged file is moved
/// aside and reported; the store then starts with what could be read.
/// </summary>
public sealed class FileStore : IKeyValueStore, IDisposable
{
    public const string DefaultFileName = "prefs.json";
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Seconds between the first unsaved change and the write that covers it.</summary>
    public const float SaveDelay = 1f;

    private readonly object _gate = new();
    private readonly MemoryStore _values = new();
    private bool _dirty;
    private float _batchStart = float.NaN;
    private bool _failureReported;

    public FileStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        RemoveStaleTempFiles();
        // What could be read from a damaged file lives only in memory until written: a crash or a
        // kill before the first save would lose it.
        if (StoreFileReader.Load(FilePath, _values) && _values.Count > 0)
        {
            _dirty = true;
            TryWrite();
        }
    }

    /// <summary>The store in the user's data directory.</summary>
    public static FileStore OpenDefault() => new(Path.Combine(DataDirectory.Default, DefaultFileName));

    public string FilePath { get; }

    /// <summary>True while some change has not reached the file.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _dirty; }
    }

    private const string TempSuffix = ".tmp";

    /// <summary>Opens a new temp file; tests put a failing disk behind it.</summary>
    internal Func<string, Stream> OpenTemp { get; set; } =
        temp => new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    public bool HasKey(string key) { lock (_gate) return _values.HasKey(StoreText.Valid(key)); }

    public int GetInt(string key, int defaultValue = 0) { lock (_gate) return _values.GetInt(StoreText.Valid(key), defaultValue); }

    public float GetFloat(string key, float defaultValue = 0f) { lock (_gate) return _values.GetFloat(StoreText.Valid(key), defaultValue); }

    public string GetString(string key, string defaultValue = "") { lock (_gate) return _values.GetString(StoreText.Valid(key), defaultValue); }

    // Keys and texts are kept as the file will hold them (a lone surrogate becomes U+FFFD), so
    // this run reads what the next one will.
    // Writing back the value a key already holds changes nothing on disk, so it leaves nothing to
    // save: a run that only re-stamps its settings ends without rewriting (and syncing) the file.
    public void SetInt(string key, int value)
    {
        lock (_gate)
        {
            key = StoreText.Valid(key);
            if (_values.Holds(key, value)) return;
            _values.SetInt(key, value);
            _dirty = true;
        }
    }

    public void SetFloat(string key, float value)
    {
        lock (_gate)
        {
            key = StoreText.Valid(key);
            if (_values.Holds(key, value)) return;
            _values.SetFloat(key, value);
            _dirty = true;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            key = StoreText.Valid(key);
            value = StoreText.Valid(value);
            if (_values.Holds(key, value)) return;
            _values.SetString(key, value);
            _dirty = true;
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            key = StoreText.Valid(key);
            if (!_values.HasKey(key)) return;
            _values.DeleteKey(key);
            _dirty = true;
        }
    }

    public void DeleteAll() { lock (_gate) { _values.DeleteAll(); _dirty = true; } }

    /// <summary>Writes pending changes now. A failed write is reported once and retried later.</summary>
    public void Save()
    {
        lock (_gate)
        {
            if (_dirty) TryWrite();
        }
    }

    /// <summary>
    /// Called every frame with the unscaled game time: writes pending changes once
    /// <see cref="SaveDelay"/> seconds have passed since the first frame that saw them.
    /// </summary>
    public void Tick(float unscaledNow)
    {
        lock (_gate)
        {
            if (!_dirty) return;
            if (float.IsNaN(_batchStart) || unscaledNow < _batchStart)
            {
                _batchStart = unscaledNow;
                return;
            }
            if (unscaledNow - _batchStart < SaveDelay) return;
            if (!TryWrite()) _batchStart = unscaledNow;
        }
    }

    public void Dispose() => Save();

    private bool TryWrite()
    {
        byte[] bytes = StoreFileWriter.Serialize(_values);
        string? temp = null;
        try
        {
            string? directory = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            // A new file with a name of its own: CreateNew never opens an existing file or follows
            // a link planted under the name. The rename then replaces prefs.json itself, even a link.
            temp = $"{FilePath}.{Environment.ProcessId}-{Guid.NewGuid():N}{TempSuffix}";
            using (var stream = OpenTemp(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temp is not null) TryDelete(temp);
            if (!_failureReported)
            {
                _failureReported = true;
                Log.Warning($"Cannot save settings to '{FilePath}': {Messages.Clause(e.Message)}. They are kept in memory and saving will be retried.");
            }
            return false;
        }

        if (_failureReported) Log.Info($"Settings saved to '{FilePath}' again.");
        _failureReported = false;
        _dirty = false;
        _batchStart = float.NaN;
        return true;
    }

    /// <summary>Temp files of runs that were killed mid-write; only regular files are touched.</summary>
    private void RemoveStaleTempFiles()
    {
        try
        {
            string? directory = Path.GetDirectoryName(FilePath);
            if (string.IsNullOrEmpty(directory) || !Directory.Exists(directory)) return;
            foreach (string stale in Directory.EnumerateFiles(directory, Path.GetFileName(FilePath) + ".*" + TempSuffix))
                if (FileKinds.Of(stale) == FileKind.Regular) TryDelete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
