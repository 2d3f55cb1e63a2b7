namespace Anvil;

/// <summary>The engine log of the current runtime; with no runtime (before one exists, after it is disposed), the console.</summary>
/// <remarks>Never throws: a message with nowhere else to go lands on stderr through <see cref="LogService.Fallback"/>.</remarks>
public static class EngineLog
{
    private static LogService Log => Runtime.TryGetCurrent(out var runtime) ? runtime.Log : LogService.Fallback;

    /// <summary>Information line.</summary>
    public static void Info(string message) => Log.Info(message);

    /// <summary>Error line.</summary>
    public static void Error(string message) => Log.Error(message);

    /// <summary>Diagnostic line: memory and the log file only, never the console.</summary>
    public static void Debug(string message) => Log.Debug(message);

    /// <summary>Error line with the exception's stack trace.</summary>
    public static void Exception(Exception exception, string? context = null)
    {
        if (exception is null)
        {
            Log.Error(context ?? "(no exception)");
            return;
        }

        Log.Exception(exception, context);
    }
}

/// <summary>The preference store of the current runtime.</summary>
public static class Prefs
{
    private static PrefsStore S => Runtime.Current.Prefs;

    /// <summary>Integer by key, or the default.</summary>
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);

    /// <summary>Stores an integer.</summary>
    public static void SetInt(string key, int value) => S.SetInt(key, value);

    /// <summary>Float by key, or the default.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);

    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);

    /// <summary>String by key, or the default.</summary>
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);

    /// <summary>Stores a string.</summary>
    public static void SetString(string key, string value) => S.SetString(key, value);

    /// <summary>Whether the key exists.</summary>
    public static bool HasKey(string key) => S.HasKey(key);

    /// <summary>Removes a key.</summary>
    public static void DeleteKey(string key) => S.DeleteKey(key);

    /// <summary>Removes every key.</summary>
    public static void DeleteAll() => S.DeleteAll();

    /// <summary>Writes the store to disk now.</summary>
    public static void Save() => S.Save();
}

/// <summary>Scene switching of the current runtime.</summary>
public static class Scenes
{
    private static SceneManager M => Runtime.Current.Scenes;

    /// <summary>The active scene.</summary>
    public static Scene Active => M.ActiveScene;

    /// <summary>Switches scene at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => M.LoadScene(buildIndex);

    /// <summary>Switches scene at the end of this frame.</summary>
    public static void LoadScene(string name) => M.LoadScene(name);

    /// <summary>Loads over several frames with progress.</summary>
    public static SceneLoadOperation? LoadSceneAsync(int buildIndex) => M.LoadSceneAsync(buildIndex);

    /// <summary>Loads over several frames with progress.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string name) => M.LoadSceneAsync(name);
}

/// <summary>Templates and data assets of the current runtime, by path.</summary>
public static class Resources
{
    /// <summary>A template object or data asset by path, or null.</summary>
    public static T? Load<T>(string path) where T : EngineObject => Runtime.Current.Content.Load<T>(path);

    /// <summary>A template object by path, or null.</summary>
    public static SceneObject? Load(string path) => Runtime.Current.Content.Load<SceneObject>(path);

    /// <summary>Every asset of type T under a folder.</summary>
    public static T[] LoadAll<T>(string folder) where T : EngineObject => Runtime.Current.Content.LoadAll<T>(folder);
}

/// <summary>Application-level services: quit, platform, data folder.</summary>
public static class Application
{
    /// <summary>Ends the game after this frame.</summary>
    public static void Quit() => Runtime.Current.Quit();

    /// <summary>True while a runtime is running the game (not in content tools).</summary>
    public static bool IsPlaying => Runtime.HasCurrent;

    /// <summary>Folder of the persisted data, or null in memory-only runs.</summary>
    public static string? DataPath => Runtime.Current.Options.DataDirectory;

    /// <summary>The runtime's random source.</summary>
    public static RandomSource Random => Runtime.Current.Random;
}
