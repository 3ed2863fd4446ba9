namespace Orvane;

/// <summary>Verbosity levels of the package's log, from most to least verbose.</summary>
public enum LogFilter
{
    Dev = 0,
    Debug = 1,
    Info = 2,
    Warn = 3,
    Error = 4,
}
