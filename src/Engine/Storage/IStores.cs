namespace Broadside.Engine.Storage;

/// <summary>Small typed values under string keys (the preference store). Missing keys read as the default.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>True when something changed since the last <see cref="Save"/>.</summary>
    bool IsDirty { get; }
    /// <summary>Writes the store out now (atomically) if it changed.</summary>
    void Save();
}

/// <summary>Typed values and records under string keys (the save-file store), serialised as JSON.</summary>
public interface ISaveStore
{
    void Save<T>(string key, T value);
    T Load<T>(string key, T defaultValue);
    bool Exists(string key);
    void Delete(string key);
    void DeleteAll();
    IReadOnlyList<string> GetAllKeys();
    bool IsDirty { get; }
    /// <summary>Writes the store out now (atomically) if it changed.</summary>
    void Flush();
}
