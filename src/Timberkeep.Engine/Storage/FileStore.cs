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
        StoreFileReader.Load(FilePath, _values);
    }

    /// <summary>The store in the user's data directory.</summary>
    public static FileStore OpenDefault() => new(Path.Combine(DataDirectory.Default, DefaultFileName));

    public string FilePath { get; }

    /// <summary>True while some change has not reached the file.</summary>
    public bool HasUnsavedChanges
    {
        get { lock (_gate) return _dirty; }
    }

    internal string TempPath => FilePath + ".tmp";

    public bool HasKey(string key) { lock (_gate) return _values.HasKey(key); }

    public int GetInt(string key, int defaultValue = 0) { lock (_gate) return _values.GetInt(key, defaultValue); }

    public float GetFloat(string key, float defaultValue = 0f) { lock (_gate) return _values.GetFloat(key, defaultValue); }

    public string GetString(string key, string defaultValue = "") { lock (_gate) return _values.GetString(key, defaultValue); }

    public void SetInt(string key, int value) { lock (_gate) { _values.SetInt(key, value); _dirty = true; } }

    public void SetFloat(string key, float value) { lock (_gate) { _values.SetFloat(key, value); _dirty = true; } }

    public void SetString(string key, string value) { lock (_gate) { _values.SetString(key, value); _dirty = true; } }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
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
        try
        {
            string? directory = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            if (!_failureReported)
            {
                _failureReported = true;
                Log.Warning($"Cannot save settings to '{FilePath}': {e.Message}. They are kept in memory and saving will be retried.");
            }
            return false;
        }

        if (_failureReported) Log.Info($"Settings saved to '{FilePath}' again.");
        _failureReported = false;
        _dirty = false;
        _batchStart = float.NaN;
        return true;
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
