namespace IronArena.Engine.Store;

/// <summary>The names an application gives its saved-game folder: the environment variable that can point elsewhere, and the folder's name under the user's data folder.</summary>
public sealed record DataFolderNames(string EnvironmentVariable, string FolderName);

/// <summary>
/// Where the saved game lives: the folder given explicitly (the app's --data-dir option), else the one named by
/// the application's environment variable, else its folder in the user's data folder ($XDG_DATA_HOME or
/// ~/.local/share on Linux).
/// </summary>
public static class StorePaths
{
    public const string FileName = "state.db";

    public static string DataFolder(string? explicitFolder, DataFolderNames names) =>
        DataFolder(explicitFolder, names, Environment.GetEnvironmentVariable);

    /// <summary>Resolves the folder with <paramref name="environment"/> as the source of environment variables.</summary>
    public static string DataFolder(string? explicitFolder, DataFolderNames names, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);
        string? fromEnvironment = environment(names.EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        return Path.Combine(UserDataRoot(environment), names.FolderName);
    }

    public static string StateFile(string folder) => Path.Combine(folder, FileName);

    private static string UserDataRoot(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        // The XDG rules say a relative value is invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share");
    }
}
