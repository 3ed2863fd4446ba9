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

/// <summary>A test of how the app behaves on Linux without any display.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Only Linux tells a missing display by its environment.";
    }
}
