namespace Orvane;

/// <summary>
/// Where the connection key comes from: the environment variable when it is set, otherwise the built-in
/// text that every build shares. An application overrides both by setting the session manager's
/// <see cref="VantelGameManager.multiplayerConnectKey"/> from its own option. The key is never logged.
/// </summary>
public static class VantelConnectKey
{
    /// <summary>The key of every build that has not been given another one; 23 characters.</summary>
    public const string BuiltIn = "IronArenaVantelSession1";

    /// <summary>The variable a deployment sets to give its servers and clients their own key.</summary>
    public const string EnvironmentVariable = "IRONARENA_NET_KEY";

    /// <summary>The environment's key when it holds a non-empty one, otherwise <see cref="BuiltIn"/>.</summary>
    public static string FromEnvironment()
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrEmpty(fromEnvironment) ? BuiltIn : fromEnvironment;
    }
}
