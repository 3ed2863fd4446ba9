namespace IronArena.App.Tests;

/// <summary>A test that opens the app's window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayServer.UnavailableReason is { } reason) Skip = reason;
    }
}

/// <summary>A table of window runs: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayServer.UnavailableReason is { } reason) Skip = reason;
    }
}

/// <summary>Cases of how the app behaves on Linux without a working display.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Only Linux runs without a desktop to open windows on.";
    }
}
