/*
 * Holds no values or cache of its own, so reads and writes act directly on the inner store, and
 * only the flushes and the backup are virtual for a subclass to watch, calling base to still reach
 * that store.
 */
using BrineWorks.Platform.Preferences;

namespace BrineWorks.Tests.TestKit;

/// <summary>
/// A store that hands every call to another one, so a test or benchmark only writes the calls it watches
/// (the flushes, usually).
/// </summary>
public abstract class StoreWrapper(IPreferenceStore inner) : IPreferenceStore
{
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public double GetDouble(string key, double defaultValue = 0d) => inner.GetDouble(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) => inner.SetInt(key, value);
    public void SetFloat(string key, float value) => inner.SetFloat(key, value);
    public void SetDouble(string key, double value) => inner.SetDouble(key, value);
    public void SetString(string key, string value) => inner.SetString(key, value);
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public PreferenceType? TypeOf(string key) => inner.TypeOf(key);
    public IReadOnlyCollection<string> Keys => inner.Keys;
    public virtual void Flush() => inner.Flush();
    /// <summary>
    /// Goes straight to the inner store's timed flush and not through Flush(), so overriding one
    /// overload misses calls to the other; FlushCountingStore overrides both and routes this one to
    /// its Flush(), counting each call once.
    /// </summary>
    public virtual void Flush(TimeSpan lockWait) => inner.Flush(lockWait);
    public virtual string? BackUp(string? label = null) => inner.BackUp(label);
}
