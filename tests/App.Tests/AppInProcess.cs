namespace IronArena.App.Tests;

/// <summary>Runs the app's entry point in this process with captured output, for option tests that open no window.</summary>
internal static class AppInProcess
{
    public static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = AppMain.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
