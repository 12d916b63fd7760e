using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brothlane.Desktop.Platform;

/// <summary>
/// Raylib saves a picture of its own on F12, as "screenshot000.png" in the working folder, writing in
/// place and through any link by that name. The game takes its own (safely, in the data folder), so
/// raylib's is pointed at a folder where no file can be made, and its notes that it failed are dropped.
/// </summary>
internal static unsafe class RaylibOwnCapture
{
    // procfs refuses new files to everyone, root included
    private const string Nowhere = "/proc";

    /// <summary>Call once the window is open: raylib takes its folder from its last look at the working folder.</summary>
    public static void SwitchOff()
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists(Nowhere))
        {
            return;
        }
        var working = Directory.GetCurrentDirectory();
        try
        {
            Directory.SetCurrentDirectory(Nowhere);
            // raylib keeps the folder it saves into in the buffer this refreshes
            Raylib.GetWorkingDirectory();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the built-in capture stays as it was
        }
        finally
        {
            Directory.SetCurrentDirectory(working);
        }
    }

    /// <summary>Raylib's log lines as raylib writes them, less those about its own capture failing.</summary>
    public static void FilterLog() => Raylib.SetTraceLogCallback(&Write);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((nint)format, (nint)args);
            if (message.Contains(Nowhere + "/screenshot", StringComparison.Ordinal))
            {
                return;
            }
            Console.WriteLine(Prefix((TraceLogLevel)level) + message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // a log line is never worth the process
        }
    }

    private static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
