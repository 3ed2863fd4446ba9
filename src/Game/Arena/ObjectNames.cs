namespace IronArena.Game.Arena;

/// <summary>The object and button names one part of the game looks up by name in what another part built.</summary>
public static class ObjectNames
{
    public const string ContinueButton = "Continue";
    public const string DeclineButton = "Decline";
}
