namespace IronArena.Engine.Store;

/// <summary>
/// Where the saved game lives: the folder given by the app's --data-dir option, else the one named by
/// IRONARENA_DATA_DIR, else the user's data folder ($XDG_DATA_HOME or ~/.local/share on Linux).
/// </summary>
public static class StorePaths
{
    public const string EnvironmentVariable = "IRONARENA_DATA_DIR";
    public const string FolderName = "ironarena";
    public const string FileName = "state.db";

    public static string DataFolder(string? explicitFolder) =>
        DataFolder(explicitFolder, Environment.GetEnvironmentVariable);

    /// <summary>Resolves the folder with <paramref name="environment"/> as the source of environment variables.</summary>
    public static string DataFolder(string? explicitFolder, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);
        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        return Path.Combine(UserDataRoot(environment), FolderName);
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
