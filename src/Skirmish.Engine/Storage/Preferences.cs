using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Storage;

/// <summary>The running host's preferences store.</summary>
public static class Preferences
{
    private static PreferencesStore Store => GameHost.RequireCurrent().Preferences;

    /// <summary>The stored value, or 0 when the key was never written.</summary>
    public static int GetInt(string key) => Store.GetInt(key);

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key was never written.</summary>
    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);
}
