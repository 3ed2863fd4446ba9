namespace IronArena.Engine.Store;

/// <summary>The names an application gives its saved-game folder: the environment variable that can point elsewhere, and the folder's name under the user's data folder.</summary>
public sealed record DataFolderNames(string EnvironmentVariable, string FolderName);

/// <summary>The systems whose usual place for an application's data differs.</summary>
public enum DataPlatform { Linux, Windows, MacOS }

/// <summary>
/// Where the saved game lives: the folder given explicitly (the app's --data-dir option), else the one named by
/// the application's environment variable, else its folder in the user's data folder: $XDG_DATA_HOME or
/// ~/.local/share on Linux, %LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS.
/// </summary>
public static class StorePaths
{
    public const string FileName = "state.db";

    public static string DataFolder(string? explicitFolder, DataFolderNames names) =>
        DataFolder(explicitFolder, names, Environment.GetEnvironmentVariable);

    /// <summary>Resolves the folder with <paramref name="environment"/> as the source of environment variables.</summary>
    public static string DataFolder(string? explicitFolder, DataFolderNames names, Func<string, string?> environment) =>
        DataFolder(explicitFolder, names, environment, CurrentPlatform);

    /// <summary>The same, by the rules of <paramref name="platform"/>.</summary>
    public static string DataFolder(string? explicitFolder, DataFolderNames names, Func<string, string?> environment, DataPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);
        string? fromEnvironment = environment(names.EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        return Path.Combine(UserDataRoot(environment, platform), names.FolderName);
    }

    public static string StateFile(string folder) => Path.Combine(folder, FileName);

    public static DataPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows : OperatingSystem.IsMacOS() ? DataPlatform.MacOS : DataPlatform.Linux;

    private static string UserDataRoot(Func<string, string?> environment, DataPlatform platform)
    {
        string? home = environment(platform == DataPlatform.Windows ? "USERPROFILE" : "HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        switch (platform)
        {
            case DataPlatform.Windows:
                // Saves stay on this machine (not in the roaming profile), where Windows keeps local application data.
                string? local = environment("LOCALAPPDATA");
                return !string.IsNullOrEmpty(local) && Path.IsPathRooted(local) ? local : Path.Combine(home, "AppData", "Local");
            case DataPlatform.MacOS:
                return Path.Combine(home, "Library", "Application Support");
            default:
                // The XDG rules say a relative value is invalid and must be ignored.
                string? xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
                return Path.Combine(home, ".local", "share");
        }
    }
}
